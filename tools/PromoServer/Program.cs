/*
 * Reads the options, checks that the data folder holds the list file, then serves until shutdown
 * is requested. Bad arguments or a missing list end with code 2 before any port is opened.
 */
using System.Globalization;
using PromoServer;

// The local cross-promotion server for developers:
//   dotnet run -c Release --project tools/PromoServer -- [--port 5080] [--data DIR]
// then run the game with --promo-server http://127.0.0.1:5080.

var port = PromoServerApp.DefaultPort;
string? data = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, non-numeric or out-of-range port fails this guard and lands in the default
        // case, which prints the usage. Port 0 is refused here, although StartAsync accepts it.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536:
            port = p; i++; break;
        case "--data" when i + 1 < args.Length:
            data = args[++i]; break;
        case "-h" or "--help":
            Console.WriteLine("usage: PromoServer [--port N] [--data DIR]\n  --port N    port on 127.0.0.1 (default 5080)\n  --data DIR  folder with crossApps.json and media/ (default: the bundled samples)");
            return 0;
        default:
            Console.Error.WriteLine("usage: PromoServer [--port N] [--data DIR]");
            return 2;
    }
}
data ??= Path.Combine(AppContext.BaseDirectory, "samples");
if (!File.Exists(Path.Combine(data, PromoServerApp.ListFile)))
{
    Console.Error.WriteLine($"PromoServer: {Path.GetFullPath(data)} has no {PromoServerApp.ListFile}");
    return 2;
}
// Disposal at the end of the program stops the web host.
await using var server = await PromoServerApp.StartAsync(data, port, quiet: true);
Console.WriteLine($"Serving promotions from {server.DataDir} at {server.Address}/v2/crossApps");
await server.WaitForShutdownAsync();
return 0;
