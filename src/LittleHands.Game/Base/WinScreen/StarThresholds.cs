namespace Base.WinScreen;

/// <summary>
/// The progress at which each of the three stars is earned, shared by the progress bar and the win
/// screen. The first and third are compared on the progress widened to double, so 0.2f (a hair
/// above 0.2 as a double) earns the first star; the second is compared in single precision.
/// </summary>
public static class StarThresholds
{
    public const int Count = 3;

    public const double First = 0.2;

    public const float Second = 0.5f;

    public const double Third = 0.85;

    /// <summary>Whether <paramref name="progress"/> earns star <paramref name="star"/> (0, 1 or 2).</summary>
    public static bool Earns(int star, float progress) => star switch
    {
        0 => (double)progress >= First,
        1 => progress >= Second,
        2 => (double)progress >= Third,
        _ => throw new ArgumentOutOfRangeException(nameof(star), star, "There are three stars: 0, 1 and 2."),
    };

    /// <summary>Where along the bar star <paramref name="star"/> sits, from 0 to 1.</summary>
    public static float Position(int star) => star switch
    {
        0 => (float)First,
        1 => Second,
        2 => (float)Third,
        _ => throw new ArgumentOutOfRangeException(nameof(star), star, "There are three stars: 0, 1 and 2."),
    };
}
