/*
 * Level2 is loaded from the game's route folder, built without a window, run for one second and
 * then drawn into a list whose batches are counted.
 */
using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Routes;

public sealed class Level2Tests
{
    [Fact]
    public void Level2_builds_headless_without_errors_and_draws_its_opening_view_in_tens_of_calls()
    {
        using var prefs = new PrefsScope();
        using var runner = new SceneRunner();
        runner.Runtime.AddSystem(new RenderSystem());
        runner.Runtime.AddSystem(new UiSystem());
        RouteLoad load = RouteFile.Load(Path.Combine(RouteCatalog.DefaultFolder, "Level2.json"));
        Assert.True(load.IsOk, load.Error?.Message);
        RouteCatalog.Register(runner.Runtime, load);

        runner.Load("Level2");
        runner.StepSeconds(1);

        Assert.Equal("Level2", runner.Runtime.ActiveScene.Name);
        // Checked before the drawing, so it covers loading and stepping only.
        Assert.Equal(0, Log.ErrorCount);
        var list = new DrawList();
        runner.Runtime.GetSystem<RenderSystem>()!.Fill(list, 1280, 800);
        // The lower bound catches a nearly empty view; the upper one holds the count to two
        // digits.
        Assert.InRange(list.BatchCount, 5, 99);
        ProcessState.Reset();
    }
}
