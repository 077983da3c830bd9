namespace Quorl.Game;

internal static class SaveFormat
{
    // The library record of every save names this library, for writing and for reading.
    public const string LibraryName = "Quorl.Game";
}

internal enum SaveMemberKind { Int32, Int32Array, BooleanArray }

// One member of a save record as it stands in the file: its name, its type and, for an array, the exact length
// every reader and writer insists on.
internal sealed class SaveMember<T>
{
    public SaveMember(string name, SaveMemberKind kind, int length, Func<T, object> get, Action<T, object> set)
    {
        Name = name;
        Kind = kind;
        Length = length;
        Get = get;
        Set = set;
    }

    public string Name { get; }
    public SaveMemberKind Kind { get; }
    public int Length { get; }
    public Func<T, object> Get { get; }
    public Action<T, object> Set { get; }
    public bool IsArray => Kind != SaveMemberKind.Int32;
}

// The layout of one record class in its file: the class name (no namespace) and the members in file order.
// The writer, the reader and the dump all work from this one table, so they cannot disagree.
internal sealed class SaveSchema<T> where T : class
{
    public SaveSchema(string className, Func<T> create, params SaveMember<T>[] members)
    {
        ClassName = className;
        Create = create;
        Members = members;
    }

    public string ClassName { get; }
    public Func<T> Create { get; }
    public IReadOnlyList<SaveMember<T>> Members { get; }

    public static SaveMember<T> Int(string name, Func<T, int> get, Action<T, int> set)
        => new(name, SaveMemberKind.Int32, 0, r => get(r), (r, v) => set(r, (int)v));

    public static SaveMember<T> Ints(string name, int length, Func<T, int[]> get, Action<T, int[]> set)
        => new(name, SaveMemberKind.Int32Array, length, r => get(r), (r, v) => set(r, (int[])v));

    public static SaveMember<T> Bools(string name, int length, Func<T, bool[]> get, Action<T, bool[]> set)
        => new(name, SaveMemberKind.BooleanArray, length, r => get(r), (r, v) => set(r, (bool[])v));
}

internal static class SaveCopy
{
    // Copies what fits: the records have fixed sizes, and a controller whose array was swapped for one of another
    // length must still produce a file that loads.
    public static void Into<TElem>(TElem[]? source, TElem[] target)
    {
        if (source == null) return;
        Array.Copy(source, target, Math.Min(source.Length, target.Length));
    }
}
