/*
 * Compares the scene names known statically with those the running host registers, sorted
 * ordinally so that registration order does not matter.
 */
using Core;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class SceneListTests
{
    [Fact]
    public void The_scene_list_the_command_line_checks_is_the_list_the_game_registers()
    {
        using var f = new GameFixture();

        Assert.Equal(GameStartup.SceneNames.Order(StringComparer.Ordinal), f.Host.Scenes.SceneNames.Order(StringComparer.Ordinal));
    }
}
