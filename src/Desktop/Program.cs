using Cellblock.Content;
using Cellblock.Engine;

namespace Cellblock.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        SceneTable.RegisterAll(host.Scenes);
        host.Load(SceneTable.FirstScene);
        host.Step(60);
        Console.WriteLine($"Cellblock Escape ran 60 frames headless in scene {host.ActiveScene} (the window is not built yet)");
        return 0;
    }
}
