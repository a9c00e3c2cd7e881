using System.Reflection;

namespace Engine.Tests.Core;

public sealed class CodeWarmerTests
{
    [Fact]
    public void Types_are_warmed_by_namespace_rank_across_assemblies_then_in_assembly_order()
    {
        var engine = typeof(Runtime).Assembly;
        var tests = typeof(CodeWarmerTests).Assembly;
        // The second assembly's namespace is ranked first: its types go before all of the first assembly's.
        var order = CodeWarmer.Order(new[] { engine, tests }, new[] { "Engine.Tests.Core", "Engine.Tweening", "Engine.Animation" }).ToList();

        int Rank(Type t) => t.Namespace switch
        {
            "Engine.Tests.Core" => 0,
            { } n when n.StartsWith("Engine.Tweening", StringComparison.Ordinal) => 1,
            { } n when n.StartsWith("Engine.Animation", StringComparison.Ordinal) => 2,
            _ => 3,
        };
        int Group(Type t) => Rank(t) * 2 + (Rank(t) == 3 && t.Assembly == tests ? 1 : 0);
        var groups = order.Select(Group).ToList();
        Assert.Equal(groups.OrderBy(g => g), groups);
        Assert.Equal(new[] { 0, 2, 4, 6, 7 }, groups.Distinct());
        Assert.True(order.IndexOf(typeof(CodeWarmerTests)) < order.IndexOf(typeof(Engine.Tweening.Tweens)));
        // Open generic types have no code of their own to compile.
        Assert.DoesNotContain(order, t => t.ContainsGenericParameters);
        Assert.Contains(typeof(Runtime), order);
    }
}
