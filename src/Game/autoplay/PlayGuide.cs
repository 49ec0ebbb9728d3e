using Cellblock.Engine;

namespace Cellblock.Game.Autoplay;

/// <summary>
/// What a scene tells the scripted player (and nothing more than a person sees): how the level is
/// played (<see cref="style"/>, the name of a <see cref="PlayBehaviour"/>), whose eyes it plays
/// through, which panels end the run, which enemies count, and which on-screen buttons it may close
/// whenever they show (a mission dialog). The goals are <see cref="PlayGoal"/> components on the goal
/// objects themselves. A scene builder adds one guide; scenes without one are not played.
/// </summary>
public class PlayGuide : Component
{
    public string style = FirstPersonShooting.StyleName;
    /// <summary>The player's object; unset: the object tagged "Player".</summary>
    [Optional] public GameObject? player;
    /// <summary>The player's eyes (the play camera); unset: the object tagged "MainCamera".</summary>
    [Optional] public Transform? view;
    [Optional] public GameObject? winPanel;
    [Optional] public GameObject? losePanel;
    /// <summary>Tags of the enemies to beat (active objects with one of them).</summary>
    public string[] enemyTags = { "Destroy" };
    /// <summary>On-screen buttons the player clicks whenever they show, before anything else.</summary>
    public GameObject[] dismiss = Array.Empty<GameObject>();
}
