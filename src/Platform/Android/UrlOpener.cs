using Debug = Engine.Debug;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using System.Text.RegularExpressions;
using Engine;

namespace Platform.Android;

/// <summary>
/// The system URL opener. A store link "market://details?id=" + package becomes the store's web page; the page is
/// handed to the desktop's own opener as a single argument, never through a shell, and only after the package has
/// been checked to be a well-formed package identifier. Anything else that is not a plain web address is refused.
/// </summary>
public sealed partial class UrlOpener
{
    public const string MarketPrefix = "market://details?id=";
    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>Starts a program with its arguments; replaced in tests. Returns whether it started.</summary>
    public static Func<string, IReadOnlyList<string>, bool> Launcher { get; set; } = StartProcess;

    static UrlOpener() => Runtime.RegisterResetHook(() => Launcher = StartProcess);

    /// <summary>Dot-separated segments, each a letter followed by letters, digits or underscores; at least two.</summary>
    public static bool IsValidPackageName(string? packageName) =>
        !string.IsNullOrEmpty(packageName) && packageName.Length <= 255 && PackagePattern().IsMatch(packageName);

    /// <summary>The web address a store link stands for, or null when the link is not a valid one.</summary>
    public static string? ToWebAddress(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        if (url.StartsWith(MarketPrefix, StringComparison.Ordinal))
        {
            var package = url[MarketPrefix.Length..];
            return IsValidPackageName(package) ? StorePagePrefix + package : null;
        }
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && !url.Any(char.IsWhiteSpace) && !url.Any(char.IsControl))
            return uri.AbsoluteUri;
        return null;
    }

    /// <summary>Opens the page; false (with a log line) when the address is refused or no opener could start.</summary>
    public bool OpenURL(string? url)
    {
        var address = ToWebAddress(url);
        if (address is null)
        {
            Debug.LogWarning("[UrlOpener] refused to open '" + url + "': not a store link with a valid package or a web address");
            return false;
        }
        var (program, args) = DesktopOpener(address);
        Debug.Log("[UrlOpener] opening " + address);
        try
        {
            if (Launcher(program, args)) return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("[UrlOpener] " + program + " failed: " + e.Message);
            return false;
        }
        Debug.LogWarning("[UrlOpener] " + program + " did not start");
        return false;
    }

    /// <summary>The desktop's opener for this system and its argument list.</summary>
    public static (string program, IReadOnlyList<string> args) DesktopOpener(string address)
    {
        if (OperatingSystem.IsWindows()) return ("rundll32", new[] { "url.dll,FileProtocolHandler", address });
        if (OperatingSystem.IsMacOS()) return ("open", new[] { address });
        return ("xdg-open", new[] { address });
    }

    private static bool StartProcess(string program, IReadOnlyList<string> args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        return p is not null;
    }

    // \A and \z: "$" would also accept a name followed by a line break.
    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePattern();
}
