/*
 * Passes as soon as the test assembly loads and runs.
 */
namespace Cellblock.Content.Tests;
public class ProjectSmoke { [Fact] public void Loads() => Assert.True(true); }
