/*
 * Checks that a coroutine can yield a routine started by a different behaviour and resumes only
 * once that routine has ended. Both Recorders run in one loop; inner is the handle Outer waits on,
 * and the resumed flag shows when the wait is over.
 */
namespace Engine.Tests.Core;

using System.Collections;

/// <summary>A routine waiting on a routine another behaviour started.</summary>
public class CoroutineWaitTests
{
    [Fact]
    public void YieldingAnotherOwnersRoutine_ResumesOnlyAfterItEnds()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        var a = Recorder.Make("A", log);
        var b = Recorder.Make("B", log);
        int innerSteps = 0;
        bool resumed = false;
        var inner = a.StartCoroutine(Inner());
        b.StartCoroutine(Outer());

        IEnumerator Inner()
        {
            for (innerSteps = 1; innerSteps <= 3; innerSteps++)
                yield return null;
        }

        IEnumerator Outer()
        {
            yield return inner;
            resumed = true;
        }

        // The cap of 20 keeps a routine that never ends from hanging the test.
        for (int i = 0; i < 20 && !inner.IsDone; i++)
        {
            Assert.False(resumed);
            loop.Step(0.02f);
        }
        Assert.True(inner.IsDone);
        // The outer routine may resume on a later step than the one that ends inner, so a few
        // frames are allowed.
        for (int i = 0; i < 5 && !resumed; i++)
            loop.Step(0.02f);
        Assert.True(resumed);
    }
}
