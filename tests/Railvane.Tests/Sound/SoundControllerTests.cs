/*
 * Plays levels and front-end scenes against NullAudioOutput, which makes no sound but records each
 * voice, its clip, pitch and loudness, and the master volume. Level tests use RouteLevel with a
 * straight route from Json, while tests of start-up screens and saved settings use Session, which
 * builds a fresh runtime on a data folder. The helpers Output, Controller and Plays read the
 * current global audio system and controller, so they only work while a level or session is alive.
 * Sounds are matched by clip name, which equals the SynthSound member's name.
 */
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Sound;
using Railvane.Tests.Support;

namespace Railvane.Tests.Sound;

/// <summary>What a level and the screens around it sound like, heard through the silent output's books.</summary>
public sealed class SoundControllerTests
{
    /// <summary>
    /// The raw string has three dollar signs, so only triple braces insert a value and the JSON's
    /// own braces stand as written. The argument goes between the list's brackets: pass bare
    /// objects, or nothing for an empty list.
    /// </summary>
    private static string Json(string obstacles = "") => $$$"""
        {
          "level": {"number": 7, "timeLimits": [900], "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 2400}]}],
          "stations": [{"id": "end", "name": "End", "line": "main", "at": 2100, "length": 150, "side": "left"}],
          "obstacles": [{{{obstacles}}}],
          "playerStart": {"line": "main", "at": 200},
          "cameraViews": [{"line": "main", "at": 150}]
        }
        """;

    private static NullAudioOutput Output => Assert.IsType<NullAudioOutput>(AudioSystem.Current.Output);

    private static SoundController Controller => SoundController.Instance ?? throw new Xunit.Sdk.XunitException("no sound controller");

    private static int Plays(SynthSound sound) => Output.CountPlays(sound.ToString());

    /// <summary>
    /// In both saved switches 1 means muted, and either one is enough: only the 0, 0 row gives
    /// volume 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 1, 0f)]
    [InlineData(1, 1, 0f)]
    public void A_level_starts_silent_when_either_mute_switch_is_on(int soundSwitch, int inLevelSwitch, float volume)
    {
        // The switches are saved before the level is built because the starting volume comes from
        // them.
        var saves = new PreferenceStore();
        saves.SetInt(SavedProgress.Sound, soundSwitch);
        saves.SetInt(SavedProgress.CheckForSounds, inLevelSwitch);
        using var level = new RouteLevel(Json(), prefs: saves);
        level.Seconds(1);

        Assert.Equal(volume, Output.MasterVolume);
        // The station crowd is on the engine's source from the start, heard unless muted.
        PlayedVoice crowd = Assert.Single(Output.ActiveVoices, v => v.Clip.Name == nameof(SynthSound.Crowd));
        // Loudness is the master volume times the engine source's own, so a muted crowd is still
        // an active voice, at 0.
        Assert.Equal(volume * SoundDesk.EngineVolume, Output.LoudnessOf(crowd.Voice), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_sound_button_pressed_twice_gives_back_the_switch_the_volume_and_the_icon(int first)
    {
        var saves = new PreferenceStore();
        saves.SetInt(SavedProgress.CheckForSounds, first);
        using var level = new RouteLevel(Json(), prefs: saves);
        level.StartPlay();
        level.Manager.EnablePausePopUp();
        // The pause page takes some frames to freeze the game, so the test waits for the state
        // before it reads the icon.
        level.RunUntil("the pause page freezes the game", () => GlobalVariables.mGameState == eGAME_STATE.Pause, 3);
        SoundStateIcon icon = GameObject.Find(MuteButton.ObjectName)!.GetComponent<SoundStateIcon>()!;
        Assert.Equal(first == 1, icon.ShowsMuted);
        float firstVolume = Output.MasterVolume;
        Assert.Equal(first == 1 ? 0f : 1f, firstVolume);

        Press();
        // The saved switch flips between 0 and 1, and the volume moves the opposite way: first = 0
        // gives switch 1 and volume 0 here.
        Assert.Equal(1 - first, PlayerPrefs.GetInt(SavedProgress.CheckForSounds));
        Assert.Equal(1f - firstVolume, Output.MasterVolume);
        Assert.Equal(first == 0, icon.ShowsMuted);

        Press();
        Assert.Equal(first, PlayerPrefs.GetInt(SavedProgress.CheckForSounds));
        Assert.Equal(firstVolume, Output.MasterVolume);
        Assert.Equal(first == 1, icon.ShowsMuted);
        // Each press answers with the click (heard when the press unmutes).
        Assert.Equal(2, Plays(SynthSound.Click));

        void Press()
        {
            // The click is the condition itself: it is retried until the button accepts it, then
            // stops, so each call makes one press. The extra frame lets the press take effect
            // before the checks.
            level.RunUntil("the sound button takes a press", () => level.Ui.Click(MuteButton.ObjectName), 3);
            level.Frame();
        }
    }

    [Fact]
    public void Muting_in_a_level_holds_in_the_next_session_on_the_logo_and_in_the_level()
    {
        // The folder outlives the sessions and is all that carries the mute from one to the next.
        using var data = new TempFolder();
        using (var session = new Session(data.Path, "Level2"))
        {
            Assert.Equal(1f, session.Output.MasterVolume);
            // The first session starts unmuted, so one change of state mutes it.
            Controller.ChangeSoundState();
            session.Frame();
            Assert.Equal(0f, session.Output.MasterVolume);
        }

        foreach (string scene in (string[])[SceneNames.Logo, "Level2"])
        {
            using var next = new Session(data.Path, scene);
            Assert.Equal(0f, next.Output.MasterVolume);
            // Muting must not stop the loop: the background voice is still active, only at
            // loudness 0.
            PlayedVoice background = Assert.Single(next.Output.ActiveVoices, v => v.Clip.Name == nameof(SynthSound.Background));
            Assert.Equal(0f, next.Output.LoudnessOf(background.Voice));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_plays_the_crash_source_and_a_scene_without_one_plays_nothing_and_says_nothing(bool withCrashSource)
    {
        // The obstacle stands at 330 on the same line as the start at 200, so full throttle alone
        // leads to the crash.
        using var level = new RouteLevel(Json("""{"id": "block", "line": "main", "at": 330}"""));
        // Cleared before play begins, so the crash itself meets the missing source.
        if (!withCrashSource) Controller._TrainCrash = null;
        level.StartPlay();
        // Plays made before the crash are subtracted, so only the crash's own sound is counted.
        int voicesBefore = Output.History.Count(v => v.Clip.Name == nameof(SynthSound.Crash));
        using var log = new LogCapture();
        level.Throttle(1f);
        level.RunUntil("the crash", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 60);

        Assert.Equal(withCrashSource ? 1 : 0, Plays(SynthSound.Crash) - voicesBefore);
        // Playing without the source must be silent in the log too: no line of another level than
        // Info, and none that mentions sound.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info || l.Message.Contains("sound", StringComparison.OrdinalIgnoreCase));
        // The failure's sting plays either way.
        Assert.Equal(1, Plays(SynthSound.LevelFailed));
    }

    /// <summary>
    /// A null sound means that the ending must start no voice at all.
    /// </summary>
    public static TheoryData<string, SynthSound?> Endings => new()
    {
        { "failed", SynthSound.LevelFailed },
        { "last station", null },
        { "versus won", null },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Only_failure_has_a_sound_of_its_own_and_completion_plays_none(string ending, SynthSound? sting)
    {
        using var level = new RouteLevel(Json());
        level.StartPlay();
        // The history already holds the voices started with the level; skipping this many leaves
        // those started by the ending.
        int before = Output.History.Count;
        switch (ending)
        {
            case "failed": level.Manager.OnLevelFailed(); break;
            case "last station": level.Manager.OnLastStationReached(); break;
            default: level.Manager.OnLevelCompleted(); break;
        }
        // Three seconds give a delayed sound time to show up before the history is read.
        level.Seconds(3);

        string[] started = [.. Output.History.Skip(before).Select(v => v.Clip.Name)];
        Assert.Equal(sting is SynthSound s ? [s.ToString()] : [], started);
        Assert.Equal(0, Plays(SynthSound.LevelComplete));
    }

    [Fact]
    public void The_engine_changes_its_clip_once_a_band_change_at_the_right_pitch_and_the_brake_hisses_while_held()
    {
        using var level = new RouteLevel(Json());
        level.StartPlay();
        AudioSource engine = Controller._TrainSource!;
        var heard = new List<(string Clip, float Pitch)>();
        int lastVoice = 0;
        // A source gets a new voice number when it starts a clip, so an entry is added only on a
        // change. If the controller restarted the same clip every frame, the list would fill with
        // repeats and fail the comparison below.
        void Listen(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                level.Frame();
                if (engine.Voice == lastVoice) continue;
                lastVoice = engine.Voice;
                PlayedVoice v = Output.Find(lastVoice)!;
                heard.Add((v.Clip.Name, v.Pitch));
            }
        }

        Listen(1);
        level.Throttle(1f);
        while (level.Train.m_fTrainSpeed < 30) Listen(1);
        // Long in the slow band, then long in the fast one: each clip started once.
        Listen(120);
        while (level.Train.m_fTrainSpeed < 60) Listen(1);
        // Two seconds' worth of frames at steady throttle show that the fast clip isn't started
        // again.
        Listen(120);
        int brakesBefore = Plays(SynthSound.BrakeHiss);
        level.Brake(down: true);
        // Checked with no frame in between: pressing the brake starts the hiss at once, and just
        // one.
        Assert.Equal(brakesBefore + 1, Plays(SynthSound.BrakeHiss));
        Assert.True(Controller._BreakSource!.IsPlaying);
        while (level.Train.m_fTrainSpeed > 0) Listen(1);
        // Standing still with the brake held must not restart the idle clip.
        Listen(120);
        level.Brake(down: false);
        Listen(1);
        // One frame after release is enough for the hiss to stop.
        Assert.False(Controller._BreakSource.IsPlaying);

        // The whole sequence is compared, so a missing, repeated or swapped clip fails, as does a
        // wrong pitch.
        Assert.Equal(
        [
            (nameof(SynthSound.Crowd), 1f),
            (nameof(SynthSound.EngineSlow), 1f),
            (nameof(SynthSound.EngineFast), 1f),
            // After a brake the fast clip waits for the slow band; the standing clip comes at a stop.
            (nameof(SynthSound.EngineSlow), 1f),
            (nameof(SynthSound.EngineIdle), SynthClips.IdlePitch),
        ], heard);
        Assert.True(Output.LoudnessOf(engine.Voice) > 0f);
    }

    public static TheoryData<string> FrontEndScenes => new() { SceneNames.Logo, SceneNames.TitlePage };

    [Theory]
    [MemberData(nameof(FrontEndScenes))]
    public void Each_screen_has_its_controller_playing_the_background_loop_and_the_clicks(string scene)
    {
        using var data = new TempFolder();
        using var session = new Session(data.Path, scene);
        Assert.Single(GameObject.FindObjectsOfType<SoundController>());
        // Assert.Single also proves that nothing but the background loop sounds on these screens.
        PlayedVoice background = Assert.Single(session.Output.ActiveVoices);
        Assert.Equal((nameof(SynthSound.Background), true), (background.Clip.Name, background.Loop));
        Assert.True(session.Output.LoudnessOf(background.Voice) > 0f);

        Controller.OnButtonClick();
        Controller.OnButtonClick2();
        session.Frame();
        Assert.Equal(1, session.Output.CountPlays(nameof(SynthSound.Click)));
        Assert.Equal(1, session.Output.CountPlays(nameof(SynthSound.Click2)));
        // Screens without a train stay quiet when asked for train sounds.
        Controller.StartHorn();
        Controller.PlayBreakSound();
        Controller.TrainFastSound();
        session.Frame();
        // The three entries are the background loop and the two clicks, so the horn, brake and
        // engine calls added none and didn't throw.
        Assert.Equal(3, session.Output.History.Count);
    }

    [Fact]
    public void The_sounds_made_at_start_up_are_every_sound_a_level_desk_holds()
    {
        using var level = new RouteLevel(Json());
        SoundController c = Controller;
        AudioClip?[] held =
        [
            c._ButtonClick, c._ButtonClick2, c._LFClip, c._LCClip, c.TrainCrowd, c.TrainSlow, c.TrainSpeed, c.Trainidle,
            c._HornSource!.Clip, c._BreakSource!.Clip, c._BGSource!.Clip, c._TrainCrash!.Clip,
        ];
        // Both sides are sorted, so order doesn't matter but number does: a clip made but not
        // held, or held but not made, fails.
        Assert.Equal(SoundDesk.Sounds.Select(static s => s.ToString()).Order(), held.Select(static a => a!.Name).Order());
    }

    /// <summary>A game session on a data folder, as a fresh start of the game makes it: its own runtime and saves.</summary>
    private sealed class Session : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly PrefsScope _prefs;

        public Session(string dataFolder, string scene)
        {
            // The order matters: old process state goes first, then the runtime and saves are
            // made, and the silent output is installed before the scene loads so that sounds
            // started by the load are recorded.
            Railvane.App.ProcessState.Reset();
            _runtime = new Runtime();
            _prefs = new PrefsScope(new PreferenceStore(dataFolder));
            Railvane.App.GameSetup.Install(_runtime, _prefs.Store);
            Output = new NullAudioOutput();
            AudioSystem.Install(_runtime, Output);
            _runtime.LoadSceneNow(scene);
            // One frame runs here, so a test finds the scene already started.
            Frame();
        }

        public NullAudioOutput Output { get; }

        public void Frame() => _runtime.RunFrame(1f / 60f);

        public void Dispose()
        {
            // Taken down in reverse: the runtime goes while its preference store is still in
            // place.
            _runtime.Dispose();
            _prefs.Dispose();
        }
    }
}
