/*
 * Passes the studio's switches to the real executable and looks for their effect in its exit code
 * and error output. One test feeds it bad values, the other checks that good ones reach the advert
 * and service code of a full run.
 */
namespace Desktop.Tests;

/// <summary>The studio's switches on the command line and in the environment, as a developer types them.</summary>
public sealed class StudioToolsTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "catwalk-tools-" + Guid.NewGuid().ToString("N"));

    public StudioToolsTests() => Directory.CreateDirectory(work);

    public void Dispose() { try { Directory.Delete(work, true); } catch { } }

    [Theory]
    [InlineData("--debug-overlay", "ads", "--debug-overlay: no tab 'ads'")]
    [InlineData("--ad-fill", "google:rewarded=2", "--ad-fill: '2' is not a fill rate from 0 to 1")]
    [InlineData("--ad-latency", "unity:rewarded=1", "--ad-latency: unknown network 'unity'")]
    [InlineData("--ad-offline", "applovin:video", "--ad-offline: unknown format 'video'")]
    public void A_bad_studio_option_is_refused_with_exit_code_2_naming_it(string option, string value, string message)
    {
        // Each case breaks one rule: an unknown tab, a rate above 1, an unknown network and an
        // unknown format. The message must name both the option and the offending part.
        var r = Executable.Run(new[] { "--headless", "--frames", "5", option, value, "--data-dir", Path.Combine(work, "data") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err);
    }

    [Fact]
    public void The_debug_variable_and_the_test_controls_reach_the_sdk_of_a_real_run()
    {
        // "all" spreads over the networks, so one fill option yields two entries in the report
        // below, AppLovin and Google, and the offline option adds the third.
        var r = Executable.Run(new[] { "--headless", "--frames", "420", "--ad-fill", "all:interstitial=0", "--ad-offline", "google:rewarded", "--data-dir", Path.Combine(work, "data") },
            new Dictionary<string, string?> { ["CATWALK_SDK_DEBUG"] = "1", ["CATWALK_REMOTE_CONFIG"] = null });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("[Desktop] advert test controls: AppLovin Interstitial: fill 0; Google Interstitial: fill 0; Google Rewarded: offline", r.Err);
        // Debug lines of the service module, though its settings record has them off.
        Assert.Contains("[Zeno RemoteConfig] Fetching data...", r.Err);
        // Being offline shows through a message of its own, while a fill of 0 shows only in that
        // no interstitial is ever reported as loaded.
        Assert.Contains("No network connection (test control: offline)", r.Err);
        Assert.DoesNotContain("Admob Interstitial Loaded", r.Err);

    }
}
