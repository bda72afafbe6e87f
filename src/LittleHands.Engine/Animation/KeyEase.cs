namespace LittleHands.Engine.Animation;

/// <summary>How a key moves towards the next one. Step holds the key's value until the next key.</summary>
public enum KeyEase
{
    Linear,
    Step,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutElastic,
    OutBounce,
}
