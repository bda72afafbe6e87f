using Configs.Page;
using Controllers;
using LittleHands.Engine.Logging;
using Microsoft.Xna.Framework;

namespace Tools;

/// <summary>What a stroke needs of the canvas it is painted on.</summary>
public interface IBackLayer
{
    /// <summary>The canvas object's world position; the page is centred on it.</summary>
    Vector3 CanvasWorldPosition { get; }

    /// <summary>The current page's size in world units.</summary>
    Vector2 PageSize { get; }

    /// <summary>Real seconds since the game started.</summary>
    double RealTimeSinceStartup { get; }

    /// <summary>Seconds since the canvas's scene was loaded.</summary>
    double TimeSinceSceneLoad { get; }

    ILog Log { get; }

    /// <summary>The canvas's clear colour; an eraser paints with it.</summary>
    Color DefaultBgColor => Color.Black;

    /// <summary>The page being painted.</summary>
    PageConfig PageConfig => new BlankPageConfig { size = PageSize };

    /// <summary>Paints the submitted swatches into the page.</summary>
    /// <exception cref="InvalidOperationException">This canvas paints nothing (a stand-in without a page picture).</exception>
    RenderTextureCamera RenderTextureCamera =>
        throw new InvalidOperationException($"[{GetType().Name}] This canvas has no page picture to paint swatches into.");
}
