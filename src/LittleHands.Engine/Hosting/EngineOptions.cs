namespace LittleHands.Engine.Hosting;

public sealed record EngineOptions(string AssetsRoot, string CacheFolder, int ScreenWidth = 1280, int ScreenHeight = 720);
