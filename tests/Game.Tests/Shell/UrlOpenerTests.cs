/*
 * Checks what the URL opener hands to the desktop and what it refuses. The tests swap the static
 * Launcher for a delegate that records, counts, throws or returns false, so no real program
 * starts, and then call OpenURL through the current activity as game code would.
 */
using Engine;
using Platform.Android;

namespace Game.Tests.Shell;

[Collection("Engine")]
public class UrlOpenerTests
{
    [Theory]
    [InlineData("com.catwalkcaper.game")]
    [InlineData("com.Studio_2.app9")]
    public void A_store_link_opens_the_store_page_as_one_argument_of_the_desktop_opener(string package)
    {
        using var host = new HeadlessHost();
        var calls = new List<(string program, IReadOnlyList<string> args)>();
        UrlOpener.Launcher = (p, a) => { calls.Add((p, a)); return true; };
        Assert.True(AndroidPlayer.currentActivity.urlOpener.OpenURL(UrlOpener.MarketPrefix + package));
        var (program, args) = Assert.Single(calls);
        // The expected program comes from DesktopOpener, so the test does not fix its name; the
        // "x" is a dummy address.
        Assert.Equal(UrlOpener.DesktopOpener("x").program, program);
        // The page address must be the last argument, whole and unsplit; arguments before it are
        // left open.
        Assert.Equal(UrlOpener.StorePagePrefix + package, args[^1]);
    }

    /// <summary>
    /// Near misses matter here: "single" has no dot, "1com.app" starts with a digit, and the
    /// trailing newline would slip past a regular expression ending in "$".
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.x; rm -rf ~")]
    [InlineData("market://details?id=com.x&referrer=$(id)")]
    [InlineData("market://details?id=../../etc/passwd")]
    [InlineData("market://details?id=single")]
    [InlineData("market://details?id=1com.app")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.x\n")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://example.org/a b")]
    [InlineData("")]
    public void Anything_but_a_valid_store_link_or_web_address_is_refused_without_starting_a_program(string url)
    {
        using var host = new HeadlessHost();
        var started = 0;
        // The fake reports success, so a false from OpenURL can come only from the refusal itself.
        UrlOpener.Launcher = (_, _) => { started++; return true; };
        Assert.False(AndroidPlayer.currentActivity.urlOpener.OpenURL(url));
        Assert.Equal(0, started);
    }

    [Fact]
    public void A_failing_opener_is_reported_as_a_failure_and_the_desktop_has_no_apps_to_launch()
    {
        using var host = new HeadlessHost();
        // Process.Start throws this exception type when the executable cannot be found; OpenURL
        // must turn it into false.
        UrlOpener.Launcher = (_, _) => throw new System.ComponentModel.Win32Exception("no such program");
        Assert.False(AndroidPlayer.currentActivity.urlOpener.OpenURL("https://example.org/"));
        UrlOpener.Launcher = (_, _) => false;
        Assert.False(AndroidPlayer.currentActivity.urlOpener.OpenURL("https://example.org/"));
        Assert.Null(AndroidPlayer.currentActivity.getPackageManager().getLaunchIntentForPackage("com.catwalkcaper.game"));
    }
}
