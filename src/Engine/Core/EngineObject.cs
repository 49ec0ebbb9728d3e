namespace Cellblock.Engine;

/// <summary>Base of scene objects and components: a name, the world it lives in, and its liveness.</summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The world this object was made in.</summary>
    public GameWorld World { get; internal set; } = null!;

    public string name
    {
        get => _name;
        set => SetName(value ?? "");
    }

    private protected virtual void SetName(string value) => _name = value;

    /// <summary>Set at the end of the frame in which the object was destroyed, or when its scene unloads.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists in a running world: not destroyed and not a leftover of an earlier host.</summary>
    public bool IsAlive => !IsDestroyed && World is not null && !World.IsShutDown;

    /// <summary>Null-safe liveness check: registered instances of unloaded scenes count as absent.</summary>
    public static bool Alive(EngineObject? o) => o is not null && o.IsAlive;

    public override string ToString() => _name;
}
