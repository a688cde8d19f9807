namespace Drovik.Platform;

/// <summary>Marks a non-public field as authored: instantiation copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>Marks a public field as run-time state: instantiation leaves it at its constructor default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute
{
}

/// <summary>
/// Marks a class as an authored record (a configuration group such as an engine config): each copy
/// of a component gets its own copy of the record instead of sharing it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class AuthoredDataAttribute : Attribute
{
}
