using Cellblock.Engine;

namespace Cellblock.Game.Player;

/// <summary>Dissolves a grouping object: its children move up to its parent (or the scene root) and it goes.</summary>
public class DetachChildrenAndDestroy : Component
{
    protected override void Start()
    {
        var parent = transform.parent;
        if (parent is null) transform.DetachChildren();
        else
        {
            // Take the list first: re-parenting while walking the children would skip some.
            var children = new Transform[transform.childCount];
            for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
            foreach (var c in children) c.SetParent(parent, true);
        }
        Destroy(gameObject);
    }
}
