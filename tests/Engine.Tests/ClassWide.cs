namespace Cellblock.Engine.Tests;

/// <summary>
/// Tests that touch a class-wide value (one per program: a component's static instance) run in this one
/// collection: one at a time and never beside another test. Each such test clears the value it uses first.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWide
{
    public const string Name = "class-wide instances";
}
