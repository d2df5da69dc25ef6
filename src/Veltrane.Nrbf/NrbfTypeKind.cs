namespace Veltrane.Nrbf;

/// <summary>What kind of type an array element, list element or member is declared as.</summary>
public enum NrbfTypeKind
{
    Primitive,
    String,
    Object,
    /// <summary>A class (or enum) of a named library.</summary>
    Class,
    /// <summary>A class of the system library ("mscorlib"); it has no library record.</summary>
    SystemClass,
}
