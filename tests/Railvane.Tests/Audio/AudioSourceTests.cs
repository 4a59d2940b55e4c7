/*
 * Checks how audio sources start, restart, fade, pause and stop their voices, by stepping a
 * headless scene runner frame by frame and reading back what the silent output recorded. The
 * constructor installs that output, registers three scenes and loads the stage with its speaker; a
 * test then sets properties on the source, steps the runner, and compares voices in the output's
 * history or active list with hand-worked times. Time moves only when the runner steps, so the
 * step counts are the timing. Changing the frame length or a clip length means working the
 * expected numbers out again.
 */
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.Audio;

/// <summary>Sources on a small stage, heard through the bookkeeping output, at an eighth-second frame.</summary>
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so adding frames up gives exact floats and the tests can
    /// compare times without a tolerance.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly SceneRunner _runner = new(Frame);
    private readonly NullAudioOutput _output = new();
    /// <summary>
    /// Half a second is four frames at normal pitch; the blip below is two. The step counts in the
    /// tests rest on these lengths.
    /// </summary>
    private readonly AudioClip _tone = Tone("Tone", 0.5);
    private readonly AudioClip _blip = Tone("Blip", 0.25);
    /// <summary>
    /// Filled in by the Stage builder when the constructor loads that scene, so it is set before a
    /// test body runs.
    /// </summary>
    private AudioSource _speaker = null!;
    private AudioSource? _greeter;

    /// <summary>
    /// The output has to be installed before the load, so that the sources the scene builds play
    /// into the one the tests read.
    /// </summary>
    public AudioSourceTests()
    {
        AudioSystem.Install(_runner.Runtime, _output);
        _runner.Scene("Stage", _ =>
        {
            _speaker = new GameObject("Speaker").AddComponent<AudioSource>();
            _speaker.Clip = _tone;
            // Keeps the history empty at the start of a test, so that index 0 and the play counts
            // refer to what the test itself played.
            _speaker.PlayOnAwake = false;
        });
        _runner.Scene("Greeting", _ =>
        {
            _greeter = new GameObject("Greeter").AddComponent<AudioSource>();
            // PlayOnAwake is left at its default here, which the awake test relies on to hear the
            // blip without calling Play.
            _greeter.Clip = _blip;
        });
        _runner.Scene("Empty", _ => { });
        _runner.Load("Stage");
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void A_clip_plays_to_its_end_and_a_looping_one_keeps_going()
    {
        _speaker.Play();
        PlayedVoice voice = Single("Tone");
        _runner.Step(3);
        Assert.True(_speaker.IsPlaying);
        _runner.Step();
        Assert.False(_speaker.IsPlaying);
        Assert.True(voice.HasEnded);
        Assert.False(voice.WasStopped);
        Assert.Equal(0.5f, voice.PlayedSeconds);

        // 21 frames are 2.625 s: five whole passes of the half-second clip (2.5 s) and 0.125 s
        // into the sixth. The voice is looked up by its handle because the history now holds two
        // Tone voices and Single would fail.
        _speaker.Loop = true;
        _speaker.Play();
        _runner.Step(21);
        Assert.True(_speaker.IsPlaying);
        PlayedVoice loop = _output.Find(_speaker.Voice)!;
        Assert.Equal(2.625f, loop.PlayedSeconds);
        Assert.Equal(0.125f, loop.PositionSeconds);
    }

    /// <summary>
    /// Frames to the end are 0.5 s / (pitch × 0.125 s): 2 at double pitch, 4 at normal, 8 at half.
    /// Checking one frame earlier as well catches a clip that runs out too soon.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    public void Pitch_sets_how_fast_the_clip_runs_out(float pitch, int frames)
    {
        _speaker.Pitch = pitch;
        _speaker.Play();
        _runner.Step(frames - 1);
        Assert.True(_speaker.IsPlaying);
        _runner.Step();
        Assert.False(_speaker.IsPlaying);
        Assert.Equal(pitch, Single("Tone").Pitch);
    }

    [Fact]
    public void Volume_and_mute_reach_the_voice_at_the_end_of_the_frame()
    {
        _speaker.Volume = 0.8f;
        _speaker.Loop = true;
        _speaker.Play();
        PlayedVoice voice = Single("Tone");
        Assert.Equal(0.8f, voice.Volume);

        _speaker.Volume = 0.5f;
        Assert.Equal(0.8f, voice.Volume);
        _runner.Step();
        Assert.Equal(0.5f, voice.Volume);
        _speaker.Mute = true;
        _runner.Step();
        Assert.Equal(0f, voice.Volume);
        Assert.Equal(0f, _output.LoudnessOf(voice.Voice));
        _runner.Step(3);
        // Two of the five frames count as audible: the one before the mute, and the one in which
        // it was set, since the new volume reaches the voice only at that frame's end.
        Assert.Equal(0.25f, voice.AudibleSeconds);
        Assert.True(_speaker.IsPlaying); // muted, not stopped
        _speaker.Mute = false;
        _runner.Step();
        Assert.Equal(0.5f, _output.LoudnessOf(voice.Voice));
    }

    [Fact]
    public void Play_again_restarts_and_stop_silences_the_clip_and_every_one_shot()
    {
        // A restart is a new voice, not a rewind: the old one is marked stopped and stays in the
        // history as entry 0.
        _speaker.Play();
        _runner.Step();
        _speaker.Play();
        Assert.Equal(2, _output.CountPlays("Tone"));
        Assert.True(_output.History[0].WasStopped);
        Assert.Single(_output.ActiveVoices);

        _speaker.PlayOneShot(_blip);
        _speaker.PlayOneShot(_blip, 0.5f);
        Assert.Equal(3, _output.ActiveVoices.Count);
        Assert.Same(_tone, _speaker.Clip);

        _speaker.Stop();
        Assert.Empty(_output.ActiveVoices);
        Assert.False(_speaker.IsPlaying);
        Assert.All(_output.History, v => Assert.True(v.WasStopped));
    }

    [Fact]
    public void One_shots_overlap_at_the_source_volume_times_their_scale()
    {
        _speaker.Volume = 0.8f;
        _speaker.PlayOneShot(_tone, 0.5f);
        _runner.Step();
        _speaker.PlayOneShot(_tone);
        // The scale belongs to the one-shot and the volume to the source: 0.8 × 0.5 = 0.4 and 0.8
        // × 1 = 0.8. Lowering the source to 0.5 below rescales both running voices to 0.25 and
        // 0.5.
        Assert.Equal([0.4f, 0.8f], _output.ActiveVoices.Select(v => v.Volume));
        Assert.True(_speaker.IsPlaying);

        _speaker.Volume = 0.5f;
        _runner.Step();
        Assert.Equal([0.25f, 0.5f], _output.ActiveVoices.Select(v => v.Volume));
        _runner.Step(2);
        Assert.Single(_output.ActiveVoices); // the first ran its half second out
        _runner.Step();
        Assert.False(_speaker.IsPlaying);
        Assert.Equal(0, _runner.Runtime.GetSystem<AudioSystem>()!.SoundingSources);
    }

    [Fact]
    public void Master_volume_zero_silences_every_voice_until_it_is_raised()
    {
        _speaker.Loop = true;
        _speaker.Play();
        PlayedVoice voice = Single("Tone");
        _runner.Step(2);

        AudioListener.Volume = 0f;
        _runner.Step(4);
        Assert.Equal(0f, _output.MasterVolume);
        Assert.Equal(0f, _output.LoudnessOf(voice.Voice));
        // Six frames played but only the first two heard: master volume counts from the very next
        // frame, without the one-frame lag of a source's own mute. A silenced voice still moves on
        // through its clip.
        Assert.Equal(0.75f, voice.PlayedSeconds);
        Assert.Equal(0.25f, voice.AudibleSeconds);

        AudioListener.Volume = 0.6f;
        _runner.Step(2);
        Assert.Equal(0.6f, _output.LoudnessOf(voice.Voice));
        Assert.Equal(0.5f, voice.AudibleSeconds);
        // Values above 1 are clamped when set, so no step is needed before reading it back.
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Pause_holds_the_voice_where_it_is()
    {
        _speaker.Play();
        _runner.Step(2);
        _speaker.Pause();
        // Ten frames would be more than enough to finish the clip, so the position still at 0.25 s
        // shows that the pause holds it. The two frames after UnPause are exactly what is left.
        _runner.Step(10);
        PlayedVoice voice = Single("Tone");
        Assert.False(_speaker.IsPlaying);
        Assert.False(voice.HasEnded);
        Assert.Equal(0.25f, voice.PositionSeconds);

        _speaker.UnPause();
        _runner.Step(2);
        Assert.True(voice.HasEnded);
        Assert.Equal(0.5f, voice.PlayedSeconds);
    }

    [Fact]
    public void Destroying_the_object_stops_its_voices()
    {
        _speaker.Loop = true;
        _speaker.Play();
        _speaker.PlayOneShot(_tone);
        _runner.Step();
        _speaker.GameObject.Destroy();
        _runner.Step();
        Assert.Empty(_output.ActiveVoices);
        Assert.All(_output.History, v => Assert.True(v.WasStopped));
        _runner.Step();
        Assert.Equal(0, _runner.Runtime.GetSystem<AudioSystem>()!.SoundingSources);
    }

    [Fact]
    public void A_scene_load_stops_the_scenes_sources_but_not_those_kept_across_loads()
    {
        var radio = new GameObject("Radio").AddComponent<AudioSource>();
        GameObject.DontDestroyOnLoad(radio.GameObject);
        radio.Clip = _tone;
        radio.Loop = true;
        radio.Play();
        _speaker.Loop = true;
        _speaker.Play();
        // The handle is read before the load because the source goes away with its scene, while
        // its voice lives on briefly in the output.
        int speakerVoice = _speaker.Voice;
        _runner.Step();

        _runner.Load("Empty");
        // Faded out, not cut: the voice sounds on for a moment under the next scene, then it is gone.
        Assert.True(_output.IsPlaying(speakerVoice));
        Assert.False(_speaker.IsPlaying);
        _runner.Step(); // an eighth of a second: half way down
        Assert.Equal(0.5f, _output.LoudnessOf(speakerVoice));
        _runner.Step();
        Assert.False(_output.IsPlaying(speakerVoice));
        Assert.Equal(0, _runner.Runtime.GetSystem<AudioSystem>()!.ReleasedVoices);
        Assert.True(radio.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_source_becomes_active_and_a_disabled_one_never_plays()
    {
        _runner.Load("Greeting");
        Assert.Equal(1, _output.CountPlays("Blip"));
        Assert.True(_greeter!.IsPlaying);

        _greeter.GameObject.SetActive(false);
        Assert.False(_greeter.IsPlaying);
        _greeter.GameObject.SetActive(true);
        Assert.Equal(2, _output.CountPlays("Blip"));

        // Disabling the component makes both Play and PlayOneShot do nothing: the history stays at
        // the two blips from the load and the reactivation.
        _greeter.Enabled = false;
        _greeter.Play();
        _greeter.PlayOneShot(_tone);
        Assert.Equal(2, _output.History.Count);
        Assert.Empty(_output.ActiveVoices);
    }

    [Fact]
    public void Steady_play_with_changing_pitch_allocates_nothing()
    {
        _speaker.Loop = true;
        _speaker.Play();
        _speaker.PlayOneShot(_tone);
        // Five frames let the one-shot end and first-use allocations happen before the count is
        // taken. The loop is then the only active Tone.
        _runner.Step(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _speaker.Pitch = 0.5f + i * 0.01f;
            _speaker.Volume = 1f - i * 0.005f;
            _ = _speaker.IsPlaying;
            _runner.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass has i = 99, so pitch is 0.5 + 0.99 = 1.49; the tolerance takes up float
        // rounding.
        Assert.Equal(1.49f, Single("Tone", active: true).Pitch, 1e-5f);
    }

    [Fact]
    public void Without_an_installed_output_sources_are_heard_by_a_silent_one()
    {
        // The new runner's runtime becomes the current one, so the bell belongs to it and not to
        // the fixture's, and no output has been installed there.
        using var bare = new SceneRunner(Frame);
        var source = new GameObject("Bell").AddComponent<AudioSource>();
        source.Clip = _blip;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.IsType<NullAudioOutput>(AudioSystem.Current.Output);
        bare.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_fading_source_cross_fades_a_new_clip_over_the_old_and_fades_out_when_stopped()
    {
        // Looping is needed because the fade lasts as long as the tone, four frames; without it
        // the clip would run out just as it reached full loudness.
        _speaker.Loop = true;
        _speaker.FadeSeconds = 0.5f; // four frames
        _speaker.Play();
        int first = _speaker.Voice;
        var rising = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            _runner.Step();
            rising.Add(_output.LoudnessOf(first));
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], rising);

        _speaker.Clip = _blip;
        _speaker.Play();
        int second = _speaker.Voice;
        // During a cross-fade the source holds two voices: Voice is already the new clip and
        // FadingVoice the old one, which goes back to 0 once the old voice is gone.
        Assert.Equal(first, _speaker.FadingVoice);
        var crossing = new List<(float Old, float New)>();
        for (int i = 0; i < 4; i++)
        {
            _runner.Step();
            crossing.Add((_output.LoudnessOf(first), _output.LoudnessOf(second)));
        }
        // Together always as loud as one: the old clip goes down as the new one comes up, and then it is gone.
        Assert.Equal([(0.75f, 0.25f), (0.5f, 0.5f), (0.25f, 0.75f), (0f, 1f)], crossing);
        Assert.True(_output.Find(first)!.WasStopped);
        Assert.Equal(0, _speaker.FadingVoice);

        _speaker.Stop();
        // IsPlaying turns false at once, although the voice takes four more frames to fade from 1
        // to silence.
        Assert.False(_speaker.IsPlaying);
        _runner.Step();
        Assert.Equal(0.75f, _output.LoudnessOf(second));
        _runner.Step(3);
        Assert.True(_output.Find(second)!.HasEnded);

        // Switched off, a fading source falls silent at once.
        _speaker.Play();
        _runner.Step(2);
        _speaker.Enabled = false;
        Assert.Empty(_output.ActiveVoices);
    }

    /// <summary>
    /// Fails on no match and on more than one. The history includes ended voices, so a clip played
    /// twice needs the active list or a lookup by handle.
    /// </summary>
    private PlayedVoice Single(string clipName, bool active = false)
    {
        IEnumerable<PlayedVoice> voices = active ? _output.ActiveVoices : _output.History;
        return Assert.Single(voices, v => v.Clip.Name == clipName);
    }

    /// <summary>
    /// A 440 Hz sine with a peak of 0.5. The peak has no part in the loudness the tests compare,
    /// which is 1 for a voice at full volume.
    /// </summary>
    private static AudioClip Tone(string name, double seconds)
    {
        float[] samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / AudioClip.DefaultSampleRate);
        return new AudioClip(name, samples);
    }
}
