/*
 * Tests ConnectivityProbe against loopback servers, so no outside network is needed. Serve starts
 * a listener with a worker loop that either answers with a fixed status or holds the request open,
 * and FreePort supplies the port for it or for an address where nothing listens. The main test
 * asks once, awaits the probe's Running task, then asks again to read the stored result.
 */
using System.Net;
using System.Net.Sockets;
using Railvane.Services;

namespace Railvane.Tests.Services;

/// <summary>The mode selection's online check: it answers at once, probes on a worker, and reads every failure as false.</summary>
public sealed class ConnectivityProbeTests
{
    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; stopping the listener releases it for Serve,
        // or leaves it closed for the refused case.
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        int port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }

    /// <summary>A local web server that answers every request with <paramref name="status"/>, or never when it is null.</summary>
    private static (HttpListener Server, string Address) Serve(HttpStatusCode? status)
    {
        string address = $"http://127.0.0.1:{FreePort()}/ping/";
        var server = new HttpListener();
        server.Prefixes.Add(address);
        server.Start();
        // The loop isn't awaited: closing the listener makes the pending GetContextAsync throw,
        // and the catch ends the worker.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await server.GetContextAsync();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                // With no status the request is accepted but its response is never closed, so the
                // client waits until its own time-out.
                if (status is not HttpStatusCode answer) continue;
                context.Response.StatusCode = (int)answer;
                context.Response.Close();
            }
        });
        return (server, address);
    }

    public static TheoryData<string, bool> Answers => new()
    {
        { "ok", true },
        { "error status", false },
        { "refused", false },
        { "no answer within the time-out", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_first_ask_answers_at_once_and_the_next_one_tells_what_the_probe_found(string server, bool online)
    {
        HttpListener? listener = null;
        string address;
        switch (server)
        {
            case "ok": (listener, address) = Serve(HttpStatusCode.OK); break;
            case "error status": (listener, address) = Serve(HttpStatusCode.ServiceUnavailable); break;
            case "no answer within the time-out": (listener, address) = Serve(null); break;
            // The "refused" case: the port was just released, so the connection finds no listener.
            default: address = $"http://127.0.0.1:{FreePort()}/ping/"; break;
        }
        try
        {
            using var probe = new ConnectivityProbe(address, TimeSpan.FromSeconds(0.5));
            // False even for the "ok" server, because this call only starts the probe and can't
            // yet know its result.
            Assert.False(probe.HasConnection());
            Task<bool> running = probe.Running!;
            // Checked for the silent server alone, since a quick answer or refusal may already
            // have completed the task.
            if (server == "no answer within the time-out") Assert.False(running.IsCompleted);
            Assert.Equal(online, await running);
            Assert.Equal(online, probe.HasConnection());
        }
        finally
        {
            listener?.Close();
        }
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_or_https_is_never_probed(string address)
    {
        using var probe = new ConnectivityProbe(address, TimeSpan.FromSeconds(0.5));
        Assert.False(probe.HasConnection());
        // No task exists, so the address was rejected before any request; one has the wrong
        // scheme, the other is no absolute address.
        Assert.Null(probe.Running);
    }
}
