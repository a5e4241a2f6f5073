using System.Collections;
using Engine;

namespace HLib.Engine.Tests;

public sealed class TaskFrameTests : IDisposable
{
    static readonly List<string> steps = new();
    readonly EngineHost host = new(new ManualClock());

    public TaskFrameTests() => steps.Clear();

    public void Dispose() => EngineHost.ResetWorld();

    sealed class StartsInUpdate : Component
    {
        bool started;

        protected internal override void Update()
        {
            if (!started)
            {
                started = true;
                StartTask(Steps());
            }
        }

        static IEnumerator Steps()
        {
            steps.Add($"first@{Time.FrameCount}");
            yield return null;
            steps.Add($"second@{Time.FrameCount}");
            yield return new WaitUntil(() => true);
            steps.Add($"third@{Time.FrameCount}");
        }
    }

    [Fact]
    public void ATaskStartedDuringAFrameResumesInTheNextFrameNotLaterInTheSameOne()
    {
        new SceneObject("o").AddComponent<StartsInUpdate>();
        for (int i = 0; i < 4; i++)
        {
            host.RunFrame();
        }

        Assert.Equal(["first@1", "second@2", "third@3"], steps);
    }
}
