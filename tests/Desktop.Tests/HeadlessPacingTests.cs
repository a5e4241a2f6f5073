/*
 * Draws 400 overlapping squares at 1280x720 for 600 headless frames and fails if the memory
 * measured by PeakMemory grows by 128 MiB or more.
 */
using Desktop;
using Engine;
using HLib.TestSupport;

namespace HLib.Desktop.Tests;

/// <summary>Headless frames come as fast as they are made; each waits for the device, or the driver queues them.</summary>
public sealed class HeadlessPacingTests : IDisposable
{
    readonly DesktopPlatform platform = DesktopPlatform.Open(new DesktopOptions { Width = 1280, Height = 720, Headless = true });

    public void Dispose()
    {
        platform.Dispose();
        EngineHost.ResetWorld();
    }

    [Fact]
    public void ManyHeadlessFramesOfAFullScreenKeepTheMemoryFlat()
    {
        TestScene.Camera(Color.Black);
        for (int i = 0; i < 400; i++)
        {
            // x runs from -10 to 9 and y from -6 to 5; after 240 squares the rows start over on
            // top of the first.
            TestScene.Square(new Color(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f), i % 20 - 10, i / 20 % 12 - 6, 4, i);
        }

        // These frames run before measuring starts, so start-up allocations don't count as growth.
        for (int i = 0; i < 30; i++)
        {
            platform.Host.RunFrame();
        }

        using var memory = new PeakMemory();
        for (int i = 0; i < 600; i++)
        {
            platform.Host.RunFrame();
        }

        Assert.True(memory.Growth < 128 << 20, $"memory grew by {memory} over 600 headless frames");
    }
}
