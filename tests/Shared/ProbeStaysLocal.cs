using System.Runtime.CompilerServices;
using ZenoPlugins;

namespace Tests.Shared;

/// <summary>
/// No test may send a request off the machine: the connectivity probe is off unless a test points it at its own
/// server on 127.0.0.1. Every test project that reaches the SDK compiles this file in.
/// </summary>
internal static class ProbeStaysLocal
{
#pragma warning disable CA2255 // a test assembly's own start-up, not a library's
    [ModuleInitializer]
    internal static void SwitchOff() => ZenoConfig.ProbeAddressOverride = "";
#pragma warning restore CA2255
}
