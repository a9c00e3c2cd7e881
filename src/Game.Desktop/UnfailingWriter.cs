using System.Text;

namespace Game.Desktop;

/// <summary>
/// Standard output or error that never throws: when it leads to a full disk or a closed pipe, what cannot be
/// written is dropped, and the run still ends with its own exit code instead of an abort.
/// </summary>
internal sealed class UnfailingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try { write(); }
        catch (IOException) { /* nowhere left to say it */ }
    }

    public static void Install()
    {
        Console.SetOut(new UnfailingWriter(Console.Out));
        Console.SetError(new UnfailingWriter(Console.Error));
    }
}
