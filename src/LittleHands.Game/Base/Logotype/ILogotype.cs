namespace Base.Logotype;

/// <summary>The logo window as the start scene sees it: it says when the logo has finished.</summary>
public interface ILogotype
{
    Action? OnAnimationComplete { get; set; }
}
