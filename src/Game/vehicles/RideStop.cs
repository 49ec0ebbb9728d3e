using Cellblock.Engine;

namespace Cellblock.Game.Vehicles;

/// <summary>A stop of a ride (pick-up or drop-off): its steps work on the cast its member gathers from its own fields.</summary>
public abstract class RideStop : Component
{
    [NotCopied] private readonly RideCast _cast = new();

    /// <summary>The member's references, first passenger first.</summary>
    protected abstract void Gather(RideCast cast);

    protected RideCast Cast()
    {
        _cast.Clear();
        Gather(_cast);
        return _cast;
    }
}
