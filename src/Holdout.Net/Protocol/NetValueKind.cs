namespace Holdout.Net.Protocol;

/// <summary>Type tag of a value on the wire; one byte before the value itself.</summary>
public enum NetValueKind : byte
{
    None = 0,
    Int = 1,
    Bool = 2,
    Float = 3,
    String = 4,
    Vector3 = 5,
    IntArray = 6,
    BoolArray = 7,
    FloatArray = 8,
    StringArray = 9,
    Vector3Array = 10,
}
