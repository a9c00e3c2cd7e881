/*
 * Checks how failed list requests are logged, separating a server that cannot be reached from one
 * that answers with an error. Ask sends a request straight through ServerCommunication and waits
 * until it is done, and the tests then count matching entries in the kit's log. An unreachable
 * server is logged once until an answer comes, while an error status is logged on each request.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Zeno.CrossPromo;

namespace CrossPromo.Tests;

/// <summary>What a player's log shows when the promotion server is away or answers wrongly.</summary>
public sealed class ServerFailureLogTests : IDisposable
{
    private const string Frame = CrossPromoConst.PlacementDefault.DefaultFrame;
    private readonly PromoKit kit = new();
    private readonly List<string> failures = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Both outcomes go into the same list: a success as "answered", a failure as its message.
    /// Settling first means the callback has run before the caller counts.
    /// </summary>
    private void Ask()
    {
        ServerCommunication.Instance!.GetAPICrossData(Frame, _ => failures.Add("answered"), m => failures.Add(m));
        kit.Settle();
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Once the listener is stopped nothing accepts there,
    /// so a connection is refused at once instead of timing out.
    /// </summary>
    private static string RefusedAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port;
    }

    private int Warnings() => kit.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("promotion server cannot be reached", StringComparison.Ordinal));
    private int Errors() => kit.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("[CrossPromo]", StringComparison.Ordinal));

    [Fact]
    public void An_unreachable_server_is_one_warning_until_it_answers_again()
    {
        kit.Answer(Frame, new PromoKit.Entry("com.a.b", kit.Media("a.mp4")));
        var refused = RefusedAddress();
        CrossPromoConst.ServerConfig.SERVER_DOMAIN = refused;

        Ask();
        Ask();
        Ask();
        Assert.Equal(1, Warnings());
        Assert.Equal(0, Errors());
        Assert.Equal(3, failures.Count(f => f != "answered")); // every caller still hears of its failure

        CrossPromoConst.ServerConfig.SERVER_DOMAIN = kit.Server.Address;
        Ask();
        Assert.Equal("answered", failures[^1]);

        // The answer in between has ended the silence, so this new failure is logged and the count
        // goes from 1 to 2.
        CrossPromoConst.ServerConfig.SERVER_DOMAIN = refused;
        Ask();
        Assert.Equal(2, Warnings());
    }

    [Fact]
    public void A_server_that_answers_with_an_error_status_is_an_error_every_time()
    {
        // No list file: the server answers 404.
        Ask();
        Ask();

        Assert.Equal(2, Errors());
        Assert.Equal(0, Warnings());
        Assert.All(failures, f => Assert.Contains("404", f, StringComparison.Ordinal));
    }
}
