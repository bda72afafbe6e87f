using LittleHands.Engine.Tweening;

namespace LittleHands.Engine.Animation;

/// <summary>
/// How a key moves towards the next one: every tween ease under the same name (and value), plus
/// <see cref="Step"/>, which holds the key's value until the next key.
/// </summary>
public enum KeyEase
{
    Linear = Ease.Linear,
    InSine = Ease.InSine,
    OutSine = Ease.OutSine,
    InOutSine = Ease.InOutSine,
    InQuad = Ease.InQuad,
    OutQuad = Ease.OutQuad,
    InOutQuad = Ease.InOutQuad,
    InCubic = Ease.InCubic,
    OutCubic = Ease.OutCubic,
    InOutCubic = Ease.InOutCubic,
    InQuart = Ease.InQuart,
    OutQuart = Ease.OutQuart,
    InOutQuart = Ease.InOutQuart,
    InQuint = Ease.InQuint,
    OutQuint = Ease.OutQuint,
    InOutQuint = Ease.InOutQuint,
    InExpo = Ease.InExpo,
    OutExpo = Ease.OutExpo,
    InOutExpo = Ease.InOutExpo,
    InCirc = Ease.InCirc,
    OutCirc = Ease.OutCirc,
    InOutCirc = Ease.InOutCirc,
    InElastic = Ease.InElastic,
    OutElastic = Ease.OutElastic,
    InOutElastic = Ease.InOutElastic,
    InBack = Ease.InBack,
    OutBack = Ease.OutBack,
    InOutBack = Ease.InOutBack,
    InBounce = Ease.InBounce,
    OutBounce = Ease.OutBounce,
    InOutBounce = Ease.InOutBounce,
    Step = -1,
}
