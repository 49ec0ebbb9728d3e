using Cellblock.Engine;
using Cellblock.Game.Autoplay;

namespace Cellblock.Content.Tests.Playthrough;

/// <summary>A scene of the build played headless by the scripted player, frames of 1/60 s.</summary>
internal sealed class AutoplayRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Autoplayer Bot;

    public AutoplayRun(string scene, Action<PlayerPrefs>? prefs = null)
    {
        Host = new HeadlessHost();
        SceneTable.RegisterAll(Host.Scenes);
        prefs?.Invoke(Host.Prefs);
        Assert.True(Host.Load(scene));
        Bot = new Autoplayer(Host.World);
    }

    public GameWorld World => Host.World;

    /// <summary>Plays until the run ends or <paramref name="gameSeconds"/> of game time (or twice that in frames) have passed.</summary>
    public PlayResult Play(float gameSeconds)
    {
        int maxFrames = (int)(gameSeconds * 2f * 60f);
        for (int i = 0; i < maxFrames && World.Time.time < gameSeconds; i++)
        {
            Bot.Tick(HeadlessHost.DefaultFrame);
            if (Bot.Result != PlayResult.unfinished) break;
            Host.Step();
        }
        Bot.CheckEnd();
        return Bot.Result;
    }

    /// <summary>Runs frames with nobody at the controls.</summary>
    public void StandStill(float gameSeconds, Func<bool> until)
    {
        int maxFrames = (int)(gameSeconds * 2f * 60f);
        for (int i = 0; i < maxFrames && World.Time.time < gameSeconds && !until(); i++) Host.Step();
    }

    /// <summary>The log's errors, for the failure message.</summary>
    public string Errors => string.Join("\n", Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).Take(10));

    public void Dispose() => Host.Dispose();
}
