using Cellblock.Content.Blocks;
using Cellblock.Content.Levels.Melee;

namespace Cellblock.Content.Levels.Yard;

/// <summary>What hurts the prisoner in a round.</summary>
public enum YardDanger
{
    /// <summary>The officers' fists cost the stored "Health" (nothing stores it, so they cost nothing).</summary>
    TrainingFists,
    /// <summary>The guard's rod costs 5 a touch.</summary>
    Rod,
}

/// <summary>One training round: its light, its opponents, what hurts, and the swinging bag or logs on the way.</summary>
public sealed record YardRound(string scene, string title, string lesson, Atmosphere light, Attacker[] opponents, YardDanger danger,
    bool swingingBag = false, int logs = 0);

/// <summary>The five rounds of the training yard, one row each; <see cref="YardRounds"/> builds them.</summary>
public static class YardTable
{
    public static readonly YardRound[] Rounds =
    {
        new("1", "ROUND 1", "Punch: J or the PUNCH button", Atmosphere.Dawn, new[] { Attacker.Puncher }, YardDanger.TrainingFists),
        new("2", "ROUND 2", "Kick: K or the KICK button", Atmosphere.Day with { sunPitch = 70f }, new[] { Attacker.Puncher, Attacker.Puncher },
            YardDanger.TrainingFists, swingingBag: true),
        new("3", "ROUND 3", "Mind the rod's reach", Atmosphere.Day, new[] { Attacker.Guard, Attacker.Puncher }, YardDanger.Rod),
        new("4", "ROUND 4", "Time the logs, jump them", Atmosphere.Overcast, new[] { Attacker.Puncher, Attacker.Puncher }, YardDanger.Rod, logs: 3),
        new("5", "ROUND 5", "Everything you learned", Atmosphere.Dusk, new[] { Attacker.Puncher, Attacker.Guard, Attacker.Puncher }, YardDanger.Rod),
    };
}
