using Cellblock.Engine.Tests.Persistence;

namespace Cellblock.Engine.Tests;

/// <summary>This assembly's entry point: the test runner loads it as a library; the store crash test runs it as a child.</summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StoreCrashTests.ChildArg) { StoreCrashTests.SaveForever(args[1]); return 0; }
        Console.Error.WriteLine("This is a test assembly: run it with dotnet test.");
        return 2;
    }
}
