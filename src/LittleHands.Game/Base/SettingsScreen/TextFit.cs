using LittleHands.Engine.UI;

namespace Base.SettingsScreen;

/// <summary>Shrinks a one-line label until its words fit its rectangle, so a longer language never spills out of a button.</summary>
public static class TextFit
{
    public const float SmallestShare = 0.6f;

    public static void Set(Text text, string content, float fontSize)
    {
        text.Content = content;
        text.FontSize = fontSize;
        var width = text.Owner.GetComponent<RectTransform>()?.SizeDelta.X ?? float.PositiveInfinity;
        var smallest = fontSize * SmallestShare;
        while (text.FontSize > smallest && text.Measure(content) > width)
        {
            text.FontSize = Math.Max(smallest, text.FontSize - 2f);
        }
    }
}
