using Railvane.App;
using Railvane.Core;
using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Input;
using Railvane.Engine.Prefs;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Bench;

/// <summary>
/// A level scene as the game runs it: fly-by skipped by running until play starts, then the throttle held
/// open so the train drives, timing each frame of engine work (and drawing, in a window).
/// </summary>
internal static class LevelBench
{
    public static Result Measure(Func<IBackend> open, string scene, int frames)
    {
        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore());
        using IBackend backend = open();
        RenderSystem render = runtime.GetSystem<RenderSystem>()!;
        UiSystem ui = runtime.GetSystem<UiSystem>()!;
        ui.TextMeasurer = backend.Text;
        var input = new InputState();
        var devices = new DeviceSnapshot();
        Input.Use(input);
        var list = new DrawList();
        runtime.LoadSceneNow(scene);

        void Frame()
        {
            float dt = backend.NextFrameSeconds();
            backend.ReadDevices(devices);
            input.Update(devices);
            ui.ScreenSize(backend.ScreenWidth, backend.ScreenHeight);
            runtime.RunFrame(dt);
            if (!backend.IsHeadless)
            {
                list.ClearUi();
                list.Clear3D();
                render.Fill(list, backend.ScreenWidth, backend.ScreenHeight);
                ui.Fill(list, backend.ScreenWidth, backend.ScreenHeight);
            }
            backend.Draw(list);
        }

        for (int i = 0; i < 2000 && GlobalVariables.mGameState != eGAME_STATE.GamePlay; i++) Frame();
        ui.SetSlider("Accelerometer", 1f);
        for (int i = 0; i < 60; i++) Frame();
        return FrameTimer.Measure(Frame, frames);
    }
}
