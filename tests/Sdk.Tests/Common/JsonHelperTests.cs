/*
 * Checks that JsonHelper.FromJson unwraps the record under the LevelData member, ignores unknown
 * members, returns null when that member is absent and throws on cut-off text.
 */
using System.Text.Json;
using ZenoPlugins;

namespace Sdk.Tests.Common;

public class JsonHelperTests
{
    /// <summary>
    /// dataConfig is a field, which System.Text.Json skips by default, so the tests also depend on
    /// FromJson filling fields.
    /// </summary>
    public sealed class Levels { public string[]? dataConfig; }

    [Theory]
    [InlineData("{\"LevelData\":{\"dataConfig\":[\"Level_1b\",\"Level_2b\"]}}", "Level_1b,Level_2b")]
    [InlineData("{\"LevelData\":{\"dataConfig\":[]}}", "")]
    [InlineData("{\"Other\":1,\"LevelData\":{\"extra\":true,\"dataConfig\":[\"A\"]}}", "A")]
    public void Reads_the_wrapped_record_and_ignores_extras(string json, string expected) =>
        Assert.Equal(expected, string.Join(",", JsonHelper.FromJson<Levels>(json)!.dataConfig!));

    [Fact]
    public void A_text_without_the_member_gives_nothing_and_a_broken_text_throws()
    {
        Assert.Null(JsonHelper.FromJson<Levels>("{\"dataConfig\":[\"A\"]}"));
        Assert.ThrowsAny<JsonException>(() => JsonHelper.FromJson<Levels>("{\"LevelData\":"));
    }
}
