/*
 * Checks the pool of objects behind AudioSource.PlayClipAtPoint: how they are prepared per scene,
 * handed out, taken back, added to and reset. Scene loads a world with an audio system and makes
 * it the current one, which the static call depends on. A source leaves the pool when a sound is
 * played and comes back only as game time passes, so tests step the host before they compare the
 * free count with PointSources.Prepared.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests;

public class PointSourceTests
{
    /// <summary>
    /// The samples are all zero, since only the clip's length matters here.
    /// </summary>
    private static AudioClip Tone(float seconds) => new("tone", new float[(int)(seconds * 22050)], 22050);

    /// <summary>A scene with a sound of its own, so the audio system is there when it has loaded.</summary>
    private static HeadlessHost Scene()
    {
        var host = TestHosts.With((w, s) => w.CreateObject("music").AddComponent<AudioSource>());
        GameWorld.Current = host.World;
        host.Step();
        return host;
    }

    /// <summary>
    /// Counts pool objects whether switched on or off, so a growing pool shows even after all have
    /// been returned.
    /// </summary>
    private static int PointObjects(HeadlessHost h) => h.World.AllObjects.Count(o => o.name == "One shot audio" && !o.IsDestroyed);

    [Fact]
    public void Sounds_played_at_points_in_a_warm_scene_allocate_nothing_and_reuse_the_scene_s_prepared_objects()
    {
        using var host = Scene();
        var sys = AudioSystem.Of(host.World);
        Assert.Equal(PointSources.Prepared, sys.FreePointSources);
        var clip = Tone(0.1f);
        // The 12 steps must outlast the 0.1 s clip and the delay before its object goes back;
        // otherwise bursts would pile up and the pool would have to grow.
        void Burst() { for (int i = 0; i < 3; i++) AudioSource.PlayClipAtPoint(clip, new Vector3(i, 0, 0), 0.7f); host.Step(12); }
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Burst();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Eleven bursts played 33 sounds, and the number of objects has not changed.
        Assert.Equal(PointSources.Prepared, PointObjects(host));
        Assert.Equal(PointSources.Prepared, sys.FreePointSources);
        // Waiting ones are switched off: not found, not heard.
        Assert.DoesNotContain(host.World.AllObjects, o => o.name == PointSources.ObjectName && o.activeInHierarchy);
    }

    [Fact]
    public void More_sounds_at_once_than_prepared_get_more_objects_and_a_reused_one_starts_from_fresh_settings()
    {
        using var host = Scene();
        var sys = AudioSystem.Of(host.World);
        var clip = Tone(0.3f);
        var played = new List<AudioSource>();
        // The index goes into Z to tell the sounds apart. The check for Z = 5 below needs at least
        // six of them, so Prepared must not drop under 4.
        for (int i = 0; i < PointSources.Prepared + 2; i++) played.Add(AudioSource.PlayClipAtPoint(clip, new Vector3(0, 0, i), 0.5f)!);
        host.Step();
        // No source may be handed out twice while it is still in use.
        Assert.Equal(played.Count, played.Distinct().Count());
        Assert.Equal(played.Count, sys.VoiceCount);
        for (int i = 0; i < played.Count; i++)
        {
            var v = sys.Voices[i];
            Assert.Equal(1f, v.spatialBlend);
            Assert.Equal(0.5f, v.volume, 3);
        }
        Assert.Contains(sys.Voices.ToArray(), v => v.worldPosition == new Vector3(0, 0, 5));
        // A caller changed its source; the next user must not hear that.
        played[0].pitch = 2f; played[0].mute = true; played[0].maxDistance = 5f;
        played[0].loop = true; played[0].ignoreListenerPause = true; played[0].playOnAwake = true;
        host.StepSeconds(0.5f);
        Assert.Equal(0, sys.VoiceCount);
        // The two extra objects stay in the pool after use, so the free count is now above
        // Prepared.
        Assert.Equal(played.Count, sys.FreePointSources);
        var again = AudioSource.PlayClipAtPoint(clip, Vector3.One)!;
        host.Step();
        Assert.Contains(again, played);
        // Volume is 1 here because the call leaves that argument out; the other values must be
        // restored from what the earlier caller set.
        Assert.Equal((1f, false, 60f, 1f), (again.pitch, again.mute, again.maxDistance, again.volume));
        Assert.Equal((false, false, false), (again.loop, again.ignoreListenerPause, again.playOnAwake));
        Assert.Equal(Vector3.One, sys.Voices[0].worldPosition);
    }

    [Fact]
    public void A_point_sound_made_to_loop_still_goes_back_a_tenth_of_a_second_after_its_clip_length_of_game_time()
    {
        using var host = Scene();
        var src = AudioSource.PlayClipAtPoint(Tone(0.5f), Vector3.Zero)!;
        src.loop = true;
        // The return is due at 0.5 + 0.1 = 0.6 s, so the object is still on at 0.55 s and off at
        // 0.65 s.
        host.StepSeconds(0.55f);
        Assert.True(src.gameObject.activeInHierarchy);
        host.StepSeconds(0.1f);
        Assert.False(src.gameObject.activeInHierarchy);
        // The loop flag may still be set on a waiting source; what matters is that it is not
        // playing.
        Assert.False(src.loop is true && src.isPlaying);
    }

    [Fact]
    public void A_new_scene_prepares_its_own_objects_and_the_old_scene_s_are_never_handed_out()
    {
        using var host = Scene();
        host.Register("Next", (w, s) => w.CreateObject("music").AddComponent<AudioSource>());
        // A 1 s clip is still sounding when the scene changes, so its object is out of the pool at
        // that moment and must not be counted as busy in the new scene.
        var old = AudioSource.PlayClipAtPoint(Tone(1f), Vector3.Zero)!;
        host.Load("Next");
        host.Step();
        Assert.True(old.gameObject.IsDestroyed);
        var sys = AudioSystem.Of(host.World);
        Assert.Equal(PointSources.Prepared, sys.FreePointSources);
        Assert.Equal(0, sys.BusyPointSources);
        var fresh = AudioSource.PlayClipAtPoint(Tone(0.2f), Vector3.Zero)!;
        Assert.False(fresh.gameObject.IsDestroyed);
        Assert.Equal("Next", fresh.gameObject.scene!.name);
    }
}
