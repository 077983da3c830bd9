using System.Reflection;

namespace Quorl.Game;

internal static class SaveFormat
{
    // The library record of every save names this library, for writing and for reading.
    public const string LibraryName = "Quorl.Game";
}

internal enum SaveMemberKind { Int32, Int32Array, BooleanArray }

// One member of a save record as it stands in the file: its name, its type and, for an array, the exact length
// every reader and writer insists on; and the field of the cage class it is copied from and to.
internal sealed class SaveMember<T>
{
    public SaveMember(string name, SaveMemberKind kind, int length, Func<T, object> get, Action<T, object> set,
        string? source = null, string? countedBy = null)
    {
        Name = name;
        Kind = kind;
        Length = length;
        Get = get;
        Set = set;
        Source = source ?? name;
        CountedBy = countedBy;
    }

    public string Name { get; }
    public SaveMemberKind Kind { get; }
    public int Length { get; }
    public Func<T, object> Get { get; }
    public Action<T, object> Set { get; }
    /// The cage class's field this member copies.
    public string Source { get; }
    /// For an array copied only as far as another of the cage class's arrays reaches (the shop's values and
    /// prices follow its levels).
    public string? CountedBy { get; }
    public bool IsArray => Kind != SaveMemberKind.Int32;

    public Type ClrType => Kind switch
    {
        SaveMemberKind.Int32 => typeof(int),
        SaveMemberKind.Int32Array => typeof(int[]),
        _ => typeof(bool[]),
    };
}

// The one description of a record class: its class name in the file (no namespace) and its members in file
// order. The writer, the reader's checks, the dump, and the copies from and to the cage classes all work from
// it, so none of them can disagree with another or with the record's fields.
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

    public static SaveMember<T> Int(string name, string? from = null) => Field(name, SaveMemberKind.Int32, 0, from, null);

    public static SaveMember<T> Ints(string name, int length, string? from = null, string? countedBy = null)
        => Field(name, SaveMemberKind.Int32Array, length, from, countedBy);

    public static SaveMember<T> Bools(string name, int length, string? from = null) => Field(name, SaveMemberKind.BooleanArray, length, from, null);

    // The record's own public field of that name and type; a description that names another fails the type's
    // first use, in every test that touches the record.
    private static SaveMember<T> Field(string name, SaveMemberKind kind, int length, string? from, string? countedBy)
    {
        var field = typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"{typeof(T).Name} has no public field {name}");
        var member = new SaveMember<T>(name, kind, length, r => field.GetValue(r)!, (r, v) => field.SetValue(r, v), from, countedBy);
        if (field.FieldType != member.ClrType)
            throw new InvalidOperationException($"{typeof(T).Name}.{name} is {field.FieldType.Name}, not {member.ClrType.Name}");
        return member;
    }

    /// Fills a record made by Create from a cage class's fields. Arrays copy what fits: the records have fixed
    /// sizes, and a controller whose array was swapped for one of another length must still produce a file that loads.
    public void CopyFrom<TSource>(TSource source, T record) where TSource : class
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var m in Members)
        {
            var value = SourceField<TSource>(m.Source, m.ClrType).GetValue(source);
            if (!m.IsArray)
            {
                m.Set(record, value!);
                continue;
            }
            if (value is not Array from) continue;
            var to = (Array)m.Get(record);
            int n = Math.Min(from.Length, to.Length);
            if (m.CountedBy != null)
                n = Math.Min(n, (SourceField<TSource>(m.CountedBy, m.ClrType).GetValue(source) as Array)?.Length ?? 0);
            Array.Copy(from, to, n);
        }
    }

    /// Hands a loaded record's values to a cage class: integers as they are, arrays into the class's own arrays
    /// as far as they fit (a missing array is made at the record's length).
    public void CopyTo<TTarget>(T record, TTarget target) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(target);
        foreach (var m in Members)
        {
            var field = SourceField<TTarget>(m.Source, m.ClrType);
            var value = m.Get(record);
            if (!m.IsArray)
            {
                field.SetValue(target, value);
                continue;
            }
            var from = (Array)value;
            if (field.GetValue(target) is not Array to)
            {
                field.SetValue(target, from.Clone());
                continue;
            }
            Array.Copy(from, to, Math.Min(from.Length, to.Length));
        }
    }

    private static FieldInfo SourceField<TOther>(string name, Type type)
    {
        var field = typeof(TOther).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || field.FieldType != type)
            throw new InvalidOperationException($"{typeof(TOther).Name} has no public {type.Name} field {name}");
        return field;
    }
}
