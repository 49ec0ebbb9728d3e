/*
 * Passes as soon as the test assembly loads and the runner can execute a fact.
 */
namespace Cellblock.Engine.Tests;
public class ProjectSmoke { [Fact] public void Loads() => Assert.True(true); }
