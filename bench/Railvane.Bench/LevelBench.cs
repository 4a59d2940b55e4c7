using Railvane.App;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;

namespace Railvane.Bench;

/// <summary>
/// A level scene as the game runs it, through the game's own frame loop: fly-by skipped by running until
/// play starts, then the throttle held open so the train drives, timing each frame of engine work (and
/// drawing, in a window).
/// </summary>
internal static class LevelBench
{
    public static Result Measure(Func<IBackend> open, string scene, int frames)
    {
        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore());
        using IBackend backend = open();
        var host = new GameHost(backend, runtime, new HostOptions());
        GameSetup.Connect(host, runtime, backend);
        runtime.LoadSceneNow(scene);

        void Frame() => host.RunOneFrame();

        for (int i = 0; i < 2000 && GlobalVariables.mGameState != eGAME_STATE.GamePlay; i++) Frame();
        runtime.GetSystem<UiSystem>()!.SetSlider("Accelerometer", 1f);
        for (int i = 0; i < 60; i++) Frame();
        return FrameTimer.Measure(Frame, frames);
    }
}
