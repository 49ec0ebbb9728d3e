/*
 * Checks how AudioSource components become voices in the world's AudioSystem, reading the sources'
 * state and the voice list instead of real sound output. SoundObject builds a scene with one
 * source, and Audio fetches the system that belongs to the host's world. A call on a source shows
 * in isPlaying at once, while the tests step the host before they read the voices. Tests that go
 * through static calls, such as AudioListener.pause or PlayClipAtPoint, set GameWorld.Current
 * first.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// The sample count is seconds * 22050, cut to a whole number, so 0.1 s gives 2205 samples. The
    /// peak of 0.5 stays inside the -1 to 1 range that AudioClip clamps to.
    /// </summary>
    private static AudioClip Tone(float seconds, string name = "tone")
    {
        var s = new float[(int)(seconds * 22050)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, s, 22050);
    }

    /// <summary>
    /// The setup runs after clip and loop are set, so it can override them, and during the scene
    /// build, so a playOnAwake set there still decides whether the clip starts. Switching the
    /// object off comes last.
    /// </summary>
    private static (HeadlessHost host, GameObject obj, AudioSource src) SoundObject(AudioClip clip, bool loop, bool active = true, Action<AudioSource>? setup = null)
    {
        GameObject go = null!;
        AudioSource src = null!;
        var host = TestHosts.With((w, s) =>
        {
            go = w.CreateObject("sound");
            src = go.AddComponent<AudioSource>();
            src.clip = clip;
            src.loop = loop;
            setup?.Invoke(src);
            if (!active) go.SetActive(false);
        });
        return (host, go, src);
    }

    private static AudioSystem Audio(HeadlessHost h) => AudioSystem.Of(h.World);

    [Fact]
    public void A_sound_object_plays_while_it_is_active()
    {
        var (host, go, src) = SoundObject(Tone(1f), loop: true, active: false);
        using var _ = host;
        host.Step();
        Assert.False(src.isPlaying);
        Assert.Equal(0, Audio(host).VoiceCount);

        go.SetActive(true);
        // Read before any step: switching the object on starts the sound directly.
        Assert.True(src.isPlaying);
        host.StepSeconds(0.5f);
        Assert.Equal(1, Audio(host).VoiceCount);
        Assert.InRange(src.time, 0.45f, 0.55f);
        // 1.5 s in all on a 1 s clip, so only the loop can keep it playing.
        host.StepSeconds(1f);
        Assert.True(src.isPlaying);   // loops on

        go.SetActive(false);
        host.Step();
        Assert.False(src.isPlaying);
        Assert.Equal(0, Audio(host).VoiceCount);
        go.SetActive(true);
        // Resuming would have given about 0.5, the place in the second round where it was switched
        // off.
        Assert.Equal(0f, src.time);   // starts over
    }

    [Fact]
    public void The_global_pause_holds_every_sound_and_resumes_it_where_it_was()
    {
        var (host, _, src) = SoundObject(Tone(2f), loop: false);
        using var _h = host;
        host.StepSeconds(0.5f);
        float at = src.time;
        // The static pause switch acts on the current world, so this host's world has to be the
        // current one.
        GameWorld.Current = host.World;
        AudioListener.pause = true;
        host.StepSeconds(3f);
        Assert.Equal(at, src.time, 4);
        // A sound held by the global pause still counts as playing, unlike one stopped with its
        // own Pause; the voice's paused flag tells that it is held.
        Assert.True(src.isPlaying);
        Assert.True(Audio(host).Voices[0].paused);
        AudioListener.pause = false;
        host.StepSeconds(0.5f);
        Assert.False(Audio(host).Voices[0].paused);
        Assert.InRange(src.time, at + 0.45f, at + 0.55f);
        // 0.5 + 0.5 + 1.2 s is more than the 2 s clip; the 3 s under pause do not count.
        host.StepSeconds(1.2f);
        Assert.False(src.isPlaying);  // played through its remaining second
    }

    [Fact]
    public void Sources_that_ignore_the_pause_go_on_and_the_time_scale_never_slows_sound()
    {
        var (host, _, src) = SoundObject(Tone(3f), loop: false, setup: s => s.ignoreListenerPause = true);
        using var _h = host;
        Audio(host).pause = true;
        // Game time stands still at scale 0, yet the source must move on by the full second that
        // is stepped.
        host.Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.InRange(src.time, 0.95f, 1.05f);
    }

    /// <summary>
    /// The expected seconds are the 0.5 s shot divided by the pitch: 0.5 / 2 = 0.25 and 0.5 / 0.5 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void A_one_shot_ends_after_its_clip_length_over_the_pitch(float pitch, float seconds)
    {
        var (host, _, src) = SoundObject(Tone(1f), loop: false, setup: s => { s.playOnAwake = false; s.pitch = pitch; });
        using var _h = host;
        host.Step();
        var shot = Tone(0.5f, "shot");
        src.PlayOneShot(shot, 0.5f);
        src.PlayOneShot(shot);
        Assert.True(src.isPlaying);
        // Looks 0.05 s before the expected end and, after the next step, 0.05 s past it. The
        // source's own clip never starts, so both voices must be the one-shots.
        host.StepSeconds(seconds - 0.05f);
        Assert.True(src.isPlaying);
        Assert.Equal(2, Audio(host).VoiceCount);
        Assert.All(Audio(host).Voices.ToArray(), v => Assert.True(v.oneShot));
        host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0, Audio(host).VoiceCount);
    }

    [Fact]
    public void One_shots_made_while_the_sound_is_paused_are_dropped_not_saved_for_later()
    {
        var (host, _, src) = SoundObject(Tone(1f), loop: false, setup: s => s.playOnAwake = false);
        using var _h = host;
        var menu = host.World.CreateObject("menu clicks").AddComponent<AudioSource>(a => { a.playOnAwake = false; a.ignoreListenerPause = true; });
        host.Step();
        Audio(host).pause = true;
        var click = Tone(0.1f, "click");
        for (int i = 0; i < 5; i++) { src.PlayOneShot(click); menu.PlayOneShot(click); host.Step(); }
        Assert.False(src.isPlaying);
        Assert.True(menu.isPlaying);            // a source that ignores the pause still clicks
        Audio(host).pause = false;
        host.Step();
        // Counted by source, because the menu's clicks may still be sounding in the same list.
        Assert.Equal(0, Audio(host).Voices.ToArray().Count(v => v.source == src));

        // Rapid fire: the oldest one-shots give way, the source never holds more than its limit.
        for (int i = 0; i < AudioSource.MaxOneShots + 5; i++) src.PlayOneShot(click);
        host.Step();
        Assert.Equal(AudioSource.MaxOneShots, Audio(host).Voices.ToArray().Count(v => v.source == src));
    }

    [Fact]
    public void Stop_pause_and_play_control_the_clip()
    {
        var (host, _, src) = SoundObject(Tone(2f), loop: false);
        using var _h = host;
        host.StepSeconds(0.5f);
        src.Pause();
        Assert.False(src.isPlaying);
        // Half a second passes while paused and the time stays near 0.5; after UnPause it runs on
        // from there to about 1.
        host.StepSeconds(0.5f);
        Assert.InRange(src.time, 0.45f, 0.55f);
        src.UnPause();
        host.StepSeconds(0.5f);
        Assert.InRange(src.time, 0.95f, 1.05f);
        src.Stop();
        Assert.False(src.isPlaying);
        src.Play();
        Assert.Equal(0f, src.time);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Voices_carry_volume_from_the_settings_and_a_place_in_the_world()
    {
        var (host, go, src) = SoundObject(Tone(1f), loop: true, setup: s => { s.volume = 0.5f; s.spatialBlend = 1f; s.category = AudioCategory.Music; });
        using var _h = host;
        host.World.Settings.MasterVolume = 0.8f;
        host.World.Settings.MusicVolume = 0.5f;
        go.transform.position = new Vector3(10f, 0f, 0f);
        host.Step();
        var v = Audio(host).Voices[0];
        // Source volume times master times the category's own setting: 0.5 * 0.8 * 0.5 = 0.2.
        Assert.Equal(0.5f * 0.8f * 0.5f, v.volume, 4);
        Assert.Equal(new Vector3(10f, 0f, 0f), v.worldPosition);
        Assert.Same(src.clip, v.clip);
        // The listener sits at the origin without rotation, so +X is to its right. At 10 units the
        // gain must be under a fifth of 0.2, that is 0.04.
        AudioSystem.Spatialize(v, Vector3.Zero, Quaternion.Identity, out float gain, out float pan);
        Assert.True(pan > 0.9f);             // to the listener's right
        Assert.True(gain < v.volume * 0.2f); // quieter far away
        // At half a unit away the full volume remains, so the falloff has not begun there.
        AudioSystem.Spatialize(v, new Vector3(10f, 0f, 0.5f), Quaternion.Identity, out float near, out _);
        Assert.Equal(v.volume, near, 3);
        // Muting keeps the voice in the list at volume 0, so the sound holds its place.
        src.mute = true;
        host.Step();
        Assert.Equal(0f, Audio(host).Voices[0].volume);
    }

    [Fact]
    public void Sounds_are_heard_from_the_listener_or_else_the_main_camera()
    {
        GameObject cam = null!, ears = null!;
        using var host = TestHosts.With((w, s) =>
        {
            cam = w.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 5f, -10f);
            ears = w.CreateObject("Ears");
            ears.AddComponent<AudioListener>();
            ears.transform.position = new Vector3(7f, 0f, 0f);
            // The listener starts switched off, which leaves only the camera to hear from; an
            // active listener then takes precedence over it.
            ears.SetActive(false);
        });
        var audio = AudioSystem.Of(host.World);
        host.Step();
        Assert.Equal(new Vector3(0f, 5f, -10f), audio.listenerPosition);
        ears.SetActive(true);
        host.Step();
        Assert.Equal(new Vector3(7f, 0f, 0f), audio.listenerPosition);
    }

    [Fact]
    public void Playing_on_an_inactive_source_is_reported_and_ignored()
    {
        var (host, _, src) = SoundObject(Tone(1f), loop: false, active: false);
        using var _h = host;
        src.Play();
        src.PlayOneShot(Tone(0.2f));
        src.PlayOneShot(null);
        Assert.False(src.isPlaying);
        // One warning for each of the three calls, the null clip included, and none of them
        // throws.
        Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Bad_clips_are_refused_with_a_clear_message()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[10], 1000));
        Assert.Throws<ArgumentException>(() => new AudioClip("x", Array.Empty<float>(), 22050));
        var c = new AudioClip("loud", new[] { 3f, -2f, float.NaN, 0.5f }, 44100);
        // The constructor clamps samples to -1 to 1 and turns NaN into 0, so later code never
        // meets them raw.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, c.Data.ToArray());
        Assert.Equal(4 / 44100f, c.length, 6);
    }

    [Fact]
    public void The_audio_frame_allocates_nothing_once_warm()
    {
        var (host, _, src) = SoundObject(Tone(1f), loop: true);
        using var _h = host;
        host.Step(10);
        src.PlayOneShot(SoundBank.Get(TestSounds.Beep));
        // Both voices have been through a few frames before the count starts, so first-time work
        // is already done.
        host.Step(3);
        var audio = Audio(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // LateFrame is called directly to measure the audio work alone, without the rest of the
        // world's frame.
        for (int i = 0; i < 50; i++) audio.LateFrame();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_pause_switch_outlives_a_scene_switch_and_new_sound_objects_start_held()
    {
        AudioSource later = null!;
        using var host = new HeadlessHost();
        host.Register("A", (w, s) => w.CreateObject("menu"));
        host.Register("B", (w, s) =>
        {
            later = w.CreateObject("music").AddComponent<AudioSource>();
            later.clip = SoundBank.Get(TestSounds.Tune);
            later.loop = true;
        });
        host.Load("A");
        AudioSystem.Of(host.World).pause = true;
        host.World.Scenes.LoadScene("B");
        // The steps give the scene switch time to happen. The system is then fetched anew from
        // host.World, not kept from before the load.
        host.Step(3);
        Assert.Equal("B", host.ActiveScene);
        Assert.True(AudioSystem.Of(host.World).pause);
        Assert.True(later.isPlaying);
        // The source counts as playing but was held from its first frame, so its time has never
        // moved.
        Assert.Equal(0f, later.time);
        Assert.True(AudioSystem.Of(host.World).Voices[0].paused);
    }

    [Fact]
    public void Copies_of_a_sound_template_keep_its_settings_and_play_while_active()
    {
        AudioSource copy = null!;
        using var host = TestHosts.With((w, s) =>
        {
            var t = w.CreateTemplate("blast");
            var src = t.AddComponent<AudioSource>();
            src.clip = Tone(0.5f);
            src.volume = 0.3f;
            src.pitch = 0.8f;
            src.spatialBlend = 1f;
            copy = w.Instantiate(t, null, null, null).GetComponent<AudioSource>()!;
        });
        Assert.Equal(0.3f, copy.volume);
        Assert.Equal(0.8f, copy.pitch);
        Assert.Equal(1f, copy.spatialBlend);
        Assert.True(copy.isPlaying);
        // At pitch 0.8 the 0.5 s clip lasts 0.625 s; the extra 0.05 s carries it past the end.
        host.StepSeconds(0.5f / 0.8f + 0.05f);
        Assert.False(copy.isPlaying);
    }

    [Fact]
    public void A_clip_played_at_a_point_sounds_there_and_its_object_stops_when_done()
    {
        using var host = TestHosts.With((w, s) => { });
        GameWorld.Current = host.World;
        var src = AudioSource.PlayClipAtPoint(Tone(0.3f), new Vector3(1f, 2f, 3f), 0.5f)!;
        host.Step();
        Assert.True(src.isPlaying);
        Assert.Equal(new Vector3(1f, 2f, 3f), AudioSystem.Of(host.World).Voices[0].worldPosition);
        // 0.5 s covers the 0.3 s clip and the tenth of a second that passes before a point source
        // goes back.
        host.StepSeconds(0.5f);
        Assert.False(src.gameObject.activeInHierarchy);   // back in the pool of point sources
        Assert.Equal(0, AudioSystem.Of(host.World).VoiceCount);
    }
}
