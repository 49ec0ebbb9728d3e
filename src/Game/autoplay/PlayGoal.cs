using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>What the player does at a goal.</summary>
public enum GoalAction
{
    /// <summary>Walk into it (a trigger, a point) and stay there.</summary>
    Reach,
    /// <summary>Hold the use control while it shows (an on-screen use button).</summary>
    HoldUse,
    /// <summary>Walk up to it, look at it and press use (a pickup).</summary>
    Use,
}

/// <summary>
/// Marks a level's goal on the goal object itself, as the level shows it: the goal counts once its
/// object is shown and, when it has colliders, one of them is switched on; of the open goals the one
/// with the lowest <see cref="order"/> is the current one. Enemies come first: a goal is taken once no
/// enemy is left (or, with <see cref="evenWithEnemies"/>, at once).
/// </summary>
public class PlayGoal : Component
{
    public int order;
    public GoalAction action = GoalAction.Reach;
    /// <summary>How close counts as arrived, in metres (ground distance to the goal's centre).</summary>
    public float radius = 0.8f;
    /// <summary>Taken while enemies are still about (a level whose goal does not wait for the fight).</summary>
    public bool evenWithEnemies;

    /// <summary>Shown and, when it has colliders, with one switched on.</summary>
    public bool IsOpen
    {
        get
        {
            if (IsDestroyed || gameObject.IsDestroyed || !gameObject.activeInHierarchy) return false;
            var cols = gameObject.Components;
            bool any = false;
            for (int i = 0; i < cols.Count; i++)
                if (cols[i] is Collider c && !c.IsDestroyed)
                {
                    if (c.enabled) return true;
                    any = true;
                }
            return !any;
        }
    }

    /// <summary>Where the player walks to: the middle of its colliders, or its position.</summary>
    public System.Numerics.Vector3 Point
    {
        get
        {
            var cols = gameObject.Components;
            for (int i = 0; i < cols.Count; i++)
                if (cols[i] is Collider c && !c.IsDestroyed && c.enabled) return c.bounds.center;
            return transform.position;
        }
    }
}
