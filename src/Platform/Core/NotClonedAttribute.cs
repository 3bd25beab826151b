namespace GamePlatform;

/// <summary>Marks a component field that holds run-time state: a clone starts with the default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
