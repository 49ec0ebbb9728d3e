namespace Cellblock.Engine;

/// <summary>A private field that copies made with Instantiate take over from their template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>A field that copies do not take over (runtime state, native handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>A scene reference the scene checker may leave unset (it is filled at run time or optional).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalAttribute : Attribute { }
