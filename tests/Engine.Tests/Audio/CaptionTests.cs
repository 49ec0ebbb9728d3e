/*
 * Checks which sounds put a caption on screen, for how long, and how repeats and overflow are
 * handled. Host gives a world with captions on or off and one silent speaker; tests play clips on
 * it and step the host so that the captions follow. The caption canvas exists only while there is
 * something to show, so a missing canvas is the test for silence on screen.
 */
namespace Cellblock.Engine.Tests.Audio;

public sealed class CaptionTests
{
    private static (HeadlessHost host, AudioSource src) Host(bool captions)
    {
        var host = new HeadlessHost();
        host.World.Settings.Captions = captions;
        var src = host.World.CreateObject("Speaker").AddComponent<AudioSource>(a => a.playOnAwake = false);
        host.Step();
        return (host, src);
    }

    [Theory]
    [InlineData(TestSounds.Alarm, "Alarm")]
    [InlineData(TestSounds.Siren, "Siren")]
    public void The_sounds_a_player_must_react_to_show_their_caption(string clip, string caption)
    {
        var (host, src) = Host(captions: true);
        using var _ = host;
        src.PlayOneShot(SoundBank.Get(clip));
        host.Step();
        var shown = host.Find(CaptionSystem.CanvasName)!.GetComponentInChildren<Text>()!;
        // The brackets are added for display only; the Lines of the caption system hold the bare
        // text.
        Assert.Equal("[" + caption + "]", shown.text);
        host.StepSeconds(CaptionSystem.Seconds + 0.1f);
        Assert.Null(host.Find(CaptionSystem.CanvasName));   // gone after its time
    }

    [Fact]
    public void Other_sounds_and_captions_switched_off_show_nothing_and_a_repeat_is_refreshed_not_doubled()
    {
        var (host, src) = Host(captions: false);
        using var _ = host;
        src.PlayOneShot(SoundBank.Get(TestSounds.Siren));
        host.Step();
        Assert.Null(host.Find(CaptionSystem.CanvasName));

        host.World.Settings.Captions = true;
        // Captions are on now, so only the kind of clip explains why nothing shows.
        src.PlayOneShot(SoundBank.Get(TestSounds.Shot));
        host.Step();
        Assert.Null(host.Find(CaptionSystem.CanvasName));
        src.clip = SoundBank.Get(TestSounds.Siren);
        src.Play();
        host.StepSeconds(2f);
        src.Play();                                   // heard again: one line, shown for longer
        src.PlayOneShot(SoundBank.Get(TestSounds.Alarm));
        host.StepSeconds(1f);
        var lines = CaptionSystem.Of(host.World).Lines.Select(l => l.text).ToArray();
        // The repeated Siren keeps its first place and is not listed twice, although it was
        // started both before and after the 2 s.
        Assert.Equal(new[] { "Siren", "Alarm" }, lines);
        // Four more on top of the two lines overrun the limit, and the count must stop at
        // MaxLines.
        for (int i = 0; i < 4; i++) CaptionSystem.Of(host.World).Say("Line " + i);
        Assert.Equal(CaptionSystem.MaxLines, CaptionSystem.Of(host.World).Lines.Count);
    }
}
