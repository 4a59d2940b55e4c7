using Railvane.Engine.Audio;
using Railvane.Engine.Hosting;

namespace Railvane.App;

/// <summary>Opens the window for a windowed run; null means the machine cannot show one (reason given).</summary>
public delegate IBackend? WindowFactory(LaunchOptions options, out string reason);

/// <summary>Whether a window could open here at all; false with a one-line reason. Asked before anything else is set up.</summary>
public delegate bool DisplayCheck(out string reason);

/// <summary>
/// What the entry point plugs in for a run of the real game: the display check, the window backend, the sound device,
/// and whether to keep a start-up profile of the compiler in the data folder (tests, which run many games in one
/// process, do not).
/// </summary>
public sealed record Platform(DisplayCheck CheckDisplay, WindowFactory OpenWindow, Func<IAudioOutput> OpenAudio, bool KeepJitProfile = false);
