using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>Holds a win panel reference for the scene; it does nothing itself.</summary>
public class wonrandom : Component
{
    [Optional] public GameObject? wonpanel;
}
