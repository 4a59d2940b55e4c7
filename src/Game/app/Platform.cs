using Railvane.Engine.Audio;
using Railvane.Engine.Hosting;

namespace Railvane.App;

/// <summary>Opens the window for a windowed run; null means the machine cannot show one (reason given).</summary>
public delegate IBackend? WindowFactory(LaunchOptions options, out string reason);

/// <summary>What the entry point plugs in for a windowed run: the window backend and the sound device.</summary>
public sealed record Platform(WindowFactory OpenWindow, Func<IAudioOutput> OpenAudio);
