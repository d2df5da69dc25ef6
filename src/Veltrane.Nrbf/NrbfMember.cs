namespace Veltrane.Nrbf;

/// <summary>One member of a class record: its name, value and, for null values, an optional declared type.</summary>
public readonly record struct NrbfMember(string Name, object? Value, NrbfType? DeclaredType = null);
