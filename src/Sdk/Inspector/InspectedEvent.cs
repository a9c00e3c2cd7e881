using Platform.Services;

namespace Zeno.Inspector;

/// <summary>One analytics event as the inspector saw it: when, its service parameters and what the catalogue finds wrong.</summary>
public sealed record InspectedEvent(float Time, int Frame, string Name, AnalyticsParameter[] Parameters, IReadOnlyList<string> Problems);
