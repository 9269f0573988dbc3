/*
 * Checks how toasts queue: one shows at a time, later ones wait up to a limit, and a destroyed
 * toast object is replaced on the next call. Toast.Show is static, so each test creates an
 * EngineLoop before calling it, even where no frame is run.
 */
namespace Mondrels.Tests.Shell.Dialogs;

using Engine;
using Mondrels.Shell.Dialogs;

public sealed class ToastTests
{
    private const float Dt = 1f / 60;

    [Fact]
    public void Show_WhileOneShows_WaitsItsTurnThenHides()
    {
        var loop = new EngineLoop();
        Toast.Show("App link", "instagram://user");
        Toast.Show("Store page", "com.example");
        var toast = Toast.Current!;

        Assert.Equal(("App link", "instagram://user"), toast.Showing);
        Assert.Equal(1, toast.Waiting);
        // One full turn is a fade in, the showing time and a fade out. The two extra frames make
        // up for the fraction cut off by the cast and for the change to the next toast.
        loop.Run((int)((Toast.ShowSeconds + 2 * Toast.FadeSeconds) / Dt) + 2, Dt);
        Assert.Equal(("Store page", "com.example"), toast.Showing);
        loop.Run((int)((Toast.ShowSeconds + 2 * Toast.FadeSeconds) / Dt) + 2, Dt);

        Assert.Null(toast.Showing);
        // An empty queue hides the toast but keeps its object for the next call.
        Assert.Same(toast, Toast.Current);
    }

    [Fact]
    public void Show_ManyAtOnce_KeepsOnlyTheLatestFewWaiting()
    {
        // Without a single step nothing expires, so "0" stays on show and the other nine compete
        // for the MaxWaiting places.
        new EngineLoop();
        for (int i = 0; i < 10; i++)
            Toast.Show("n", i.ToString());

        Assert.Equal(("n", "0"), Toast.Current!.Showing);
        Assert.Equal(Toast.MaxWaiting, Toast.Current.Waiting);
    }

    [Fact]
    public void Show_AfterItsSceneWasUnloaded_MakesANewToast()
    {
        var loop = new EngineLoop();
        Toast.Show("a", "b");
        var first = Toast.Current!;
        EngineObject.Destroy(first.GameObject);
        loop.Step(Dt);

        Assert.Null(Toast.Current);
        Toast.Show("c", "d");
        Assert.NotSame(first, Toast.Current);
        Assert.Equal(("c", "d"), Toast.Current!.Showing);
    }
}
