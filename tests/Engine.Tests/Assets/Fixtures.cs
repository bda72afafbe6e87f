/*
 * Locates test images beside the test assembly, under Assets/Fixtures.
 */
namespace Engine.Tests.Assets;

internal static class Fixtures
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures", name);
}
