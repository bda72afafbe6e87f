/*
 * Checks how many drawing threads SoftwareRenderer.ThreadsFor picks for a display size and core
 * count.
 */
using LittleHands;

namespace Desktop.Tests;

public sealed class SoftwareRendererTests
{
    /// <summary>
    /// Part frames round up: 1366x768 is about 1.14 frames of 1280x720, so 2 threads. The result
    /// stays at 1 even for an empty display or zero cores, and 65535x65535 has more pixels than an
    /// int can hold.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 15, 1)]
    [InlineData(1366, 768, 15, 2)]
    [InlineData(1920, 1080, 15, 3)]
    [InlineData(3840, 2160, 15, 9)]
    [InlineData(3840, 2160, 4, 4)]
    [InlineData(65535, 65535, 8, 8)]
    [InlineData(0, 0, 8, 1)]
    [InlineData(800, 600, 0, 1)]
    public void The_display_gets_a_thread_for_each_frame_of_1280_by_720_within_the_cores(int width, int height, int cores, int threads) =>
        Assert.Equal(threads, SoftwareRenderer.ThreadsFor(width, height, cores));
}
