using System.Globalization;
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// The scripted player. Call <see cref="Tick"/> before every frame: it reads the scene
/// (<see cref="Senses"/>), lets the scene's way of playing (<see cref="PlayBehaviour"/>) decide, and
/// writes the decision into the input model as a keyboard, a mouse and the on-screen controls would
/// (<see cref="Controls"/>). It never moves an object, sets a field or calls the game. A run ends when
/// the guide's win or lose panel shows.
/// </summary>
public sealed class Autoplayer
{
    private readonly GameWorld _world;
    private PlayBehaviour? _behaviour;
    private PlayGuide? _guideOf;
    private bool _turnedLastFrame;
    private GameObject? _reading;
    private float _readingSince;

    /// <summary>Seconds a shown dialog is read before its button is clicked.</summary>
    public float readSeconds = 1.5f;

    public Autoplayer(GameWorld world)
    {
        _world = world;
        Senses = new PlaySenses(world);
    }

    public GameWorld World => _world;
    public PlaySenses Senses { get; }
    public PlayControls Controls { get; } = new();
    public PlayAim Aim { get; } = new();
    public PlayPath Path { get; } = new();
    public PlayResult Result { get; private set; } = PlayResult.unfinished;
    /// <summary>The scene the run ended in (or is in).</summary>
    public string SceneName => _world.Scenes.ActiveScene.name;
    /// <summary>Frames played (ticks that led to a frame).</summary>
    public int Frames { get; private set; }
    /// <summary>The game clock now, in seconds (scaled time).</summary>
    public float GameSeconds => _world.Time.time;
    /// <summary>Why nothing is played, when nothing is (no guide, unknown style).</summary>
    public string? Problem { get; private set; }

    /// <summary>The game clock as the behaviours time their actions (real time, so a pause does not freeze their plans).</summary>
    public float Now => _world.Time.realtimeSinceStartup;

    /// <summary>Reads, decides and writes the controls for the next frame.</summary>
    public void Tick(float dt)
    {
        if (CheckEnd()) return;
        Frames++;
        if (!Senses.Read()) { Problem = Senses.Guide is null ? "the scene has no play guide" : "the scene has no player to play"; Controls.Release(_world.Input); return; }
        var guide = Senses.Guide!;
        if (!ReferenceEquals(guide, _guideOf))
        {
            _guideOf = guide;
            _behaviour = PlayBehaviours.Create(guide.style);
            Problem = _behaviour is null ? $"no way of playing is called '{guide.style}'" : null;
            Path.Clear();
            _behaviour?.Begin(this);
        }

        Aim.Observe(Senses.Forward, _turnedLastFrame && !Senses.Paused, Senses.Zoomed);
        if (!DismissDialogs(guide) && _behaviour is not null) _behaviour.Think(this, dt);
        _turnedLastFrame = true;
        Controls.Apply(_world.Input);
    }

    /// <summary>Whether the run is over: the guide's win or lose panel shows (checked after a frame, and by every tick).</summary>
    public bool CheckEnd()
    {
        if (Result != PlayResult.unfinished) return true;
        var guide = Senses.Guide;
        if (guide is null || !EngineObject.Alive(guide)) return false;
        if (guide.winPanel is { } win && win.activeInHierarchy) Result = PlayResult.won;
        else if (guide.losePanel is { } lose && lose.activeInHierarchy) Result = PlayResult.lost;
        else return false;
        Controls.Release(_world.Input);
        return true;
    }

    /// <summary>Clicks the first shown button the guide says may be closed; true while doing so.</summary>
    private bool DismissDialogs(PlayGuide guide)
    {
        if (Controls.Clicking) return true;
        foreach (var b in guide.dismiss)
        {
            if (b is null || b.IsDestroyed || !b.activeInHierarchy) continue;
            if (b.GetComponent<UIElement>() is not { } e) continue;
            // A moment to read it, as a person would, before it is closed.
            if (!ReferenceEquals(b, _reading)) { _reading = b; _readingSince = Now; }
            if (Now - _readingSince >= readSeconds) { Controls.Click(e.ScreenRect.center); _reading = null; }
            return true;
        }
        _reading = null;
        return false;
    }

    /// <summary>The last line of an autoplay run.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay scene={SceneName} result={Result} frames={Frames} game_seconds={GameSeconds:0.0}");

    /// <summary>Moves toward a flat world direction, whatever way the view faces (strafing as needed).</summary>
    public void Walk(Vector3 direction, float speed = 1f)
    {
        if (direction == Vector3.Zero) return;
        var f = Senses.Forward; f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) return;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        Controls.Move(Vector3.Dot(direction, right) * speed, Vector3.Dot(direction, f) * speed);
    }

    /// <summary>Walks the navigation grid toward a place; false once within <paramref name="arrive"/> metres.</summary>
    public bool WalkTo(Vector3 place, float arrive, float speed = 1f)
    {
        var dir = Path.Steer(NavigationSystem.For(_world).Grid, Senses.Feet, place, arrive, Now);
        if (dir == Vector3.Zero) return false;
        Walk(dir, speed);
        return true;
    }

    /// <summary>Turns the view toward a point; returns the angle left, in degrees.</summary>
    public float LookAt(Vector3 point, float dt) => Aim.Toward(Controls, Senses.Eye, Senses.Forward, point, dt);
}
