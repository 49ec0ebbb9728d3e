namespace Cellblock.Content.Levels.Zombies;

/// <summary>The animals that roam a zombie stage (they must not be shot).</summary>
public enum AnimalKind { Cow, Goat, Dog }
