namespace Trackshot.Engine;

/// <summary>Marks a non-public field as authored content: copies carry it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
