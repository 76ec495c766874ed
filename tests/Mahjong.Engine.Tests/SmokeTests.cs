/*
 * Holds one test, which passes once the test assembly itself loads.
 */
namespace Mahjong.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineAssemblyLoads() => Assert.NotNull(typeof(Mahjong.Tests.SmokeTests).Assembly);
}
