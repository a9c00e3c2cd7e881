using System.Globalization;
using System.Text.Json;

// A local remote-configuration endpoint for developers: serves a JSON file of key to value at
// http://127.0.0.1:PORT/remote-config, re-read on every request so edits apply at the next launch.
// Run the game with --remote-config http://127.0.0.1:5055/remote-config (or set CATWALK_REMOTE_CONFIG).
//   dotnet run --project tools/RemoteConfigServer -- [--file remote-config.json] [--port 5055]
// "?status=429" (or any code) answers with that status instead, to try the throttled and failed paths.

var file = "remote-config.json";
var port = 5055;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--file" when i + 1 < args.Length: file = args[++i]; break;
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536:
            port = p; i++; break;
        default:
            Console.Error.WriteLine("usage: RemoteConfigServer [--file FILE] [--port N]");
            return 2;
    }
}
var path = Path.GetFullPath(file);

var builder = WebApplication.CreateSlimBuilder();
builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
var app = builder.Build();

app.MapMethods("/remote-config", new[] { "GET", "HEAD" }, (int? status) =>
{
    if (status is { } s and >= 200 and < 600 && s != 200) return Results.StatusCode(s);
    if (!File.Exists(path)) return Results.Problem($"{path} does not exist", statusCode: 404);
    var text = File.ReadAllText(path);
    try
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return Results.Problem($"{path}: the top level is not an object", statusCode: 500);
    }
    catch (JsonException e)
    {
        return Results.Problem($"{path} is not valid JSON: {e.Message}", statusCode: 500);
    }
    return Results.Text(text, "application/json");
});

await app.StartAsync();
// The game gives a fetch only a few milliseconds: answer one request now so the first real one is not slowed by start-up work.
using (var client = new HttpClient()) { try { (await client.GetAsync($"http://127.0.0.1:{port}/remote-config")).Dispose(); } catch (HttpRequestException) { } }
Console.WriteLine($"Serving {path} at http://127.0.0.1:{port}/remote-config");
await app.WaitForShutdownAsync();
return 0;
