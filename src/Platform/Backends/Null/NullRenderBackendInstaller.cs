using System.Runtime.CompilerServices;
using Corvane.Engine;

namespace Corvane.Backends.Null;

/// <summary>Makes the null render backend the one an engine gets when its options name no renderer.</summary>
internal static class NullRenderBackendInstaller
{
#pragma warning disable CA2255 // The engine's default has to be in place before any engine is built, in every host.
    [ModuleInitializer]
    internal static void Install() => HeadlessRenderer.Create = static () => new NullRenderBackend();
#pragma warning restore CA2255
}
