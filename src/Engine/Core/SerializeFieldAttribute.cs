namespace Engine;

/// <summary>
/// Marks a non-public field as part of a component's configuration, so that <see cref="EngineObject.Instantiate{T}"/>
/// copies it to the clone. Public fields and public auto-properties are copied without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
