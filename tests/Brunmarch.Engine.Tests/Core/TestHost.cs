/*
 * Builds fresh engine hosts on test services and fixes one frame length.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;

namespace Brunmarch.Engine.Tests.Core;

internal static class TestHost
{
    public const float Frame = 1f / 30f;

    public static EngineHost Create() => new(EngineServices.ForTests());
}
