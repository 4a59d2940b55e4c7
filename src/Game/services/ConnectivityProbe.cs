using Railvane.Engine.Core;

namespace Railvane.Services;

/// <summary>
/// Whether the machine reaches the web: a read of the configured probe address, made on a worker with a short
/// time-out so a frame never waits for the network. <see cref="HasConnection"/> answers at once with what the last
/// finished probe found (false until one has succeeded) and starts a fresh probe when none is on its way. Any failure
/// (no network, refused, time-out, an error status) reads as false.
/// </summary>
public sealed class ConnectivityProbe : IEngineSystem, IDisposable
{
    public static readonly TimeSpan DefaultTimeOut = TimeSpan.FromSeconds(3);

    private readonly HttpClient _client;
    private readonly Uri? _address;
    private Task<bool>? _probe;
    private bool _lastAnswer;

    public ConnectivityProbe(string address, TimeSpan timeOut)
    {
        _client = new HttpClient { Timeout = timeOut };
        if (StoreLinks.IsWebAddress(address, out Uri uri)) _address = uri;
        else Log.Warning($"Will not probe '{OneLine.Quote(address)}': only http and https addresses are probed");
    }

    /// <summary>The runtime's probe of the configured address, made on first use; it goes with the runtime.</summary>
    public static ConnectivityProbe For(Runtime runtime)
    {
        ConnectivityProbe? probe = runtime.GetSystem<ConnectivityProbe>();
        if (probe != null) return probe;
        probe = new ConnectivityProbe(ExternalLinks.Links.ConnectivityProbe, DefaultTimeOut);
        runtime.AddSystem(probe);
        return probe;
    }

    /// <summary>The probe on its way, if any (tests wait for it).</summary>
    internal Task<bool>? Running => _probe;

    public bool HasConnection()
    {
        if (_probe is { IsCompleted: true } done)
        {
            _lastAnswer = done.Result;
            _probe = null;
        }
        if (_probe == null && _address != null) _probe = Task.Run(() => ReachesAsync(_address));
        return _lastAnswer;
    }

    private async Task<bool> ReachesAsync(Uri address)
    {
        try
        {
            using HttpResponseMessage response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return response.IsSuccessStatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidOperationException or ObjectDisposedException)
        {
            return false;
        }
    }

    public void OnShutdown() => Dispose();

    public void Dispose() => _client.Dispose();
}
