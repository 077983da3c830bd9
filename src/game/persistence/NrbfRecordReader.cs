using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;
using Quorl.Platform;

namespace Quorl.Game;

// Why a stream could not be read as its record; SaveManager turns it into a SaveFileException with the path.
internal sealed class UnreadableSaveException : Exception
{
    public UnreadableSaveException(string reason, Exception? inner = null) : base(reason, inner) { }
}

// Reads a save stream with NrbfDecoder and checks it against the record's table: the root class by exact name
// and its library by name, then every member by name, its type and, for arrays, its length.
internal static class NrbfRecordReader
{
    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    /// Returns the record, or null with the other class's name when the stream holds a record of another class.
    public static T? Read<T>(SaveSchema<T> schema, ReadOnlyMemory<byte> bytes, out string? otherClass) where T : class
    {
        otherClass = null;
        if (bytes.Length > SaveStore.MaxFileBytes)
            throw new UnreadableSaveException($"is {bytes.Length} bytes, more than any save holds ({SaveStore.MaxFileBytes})");

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
                throw new UnreadableSaveException(bytes.Length == 0 ? "is empty" : "is not a save stream (no stream header)");
            root = NrbfDecoder.Decode(stream, Options, leaveOpen: false);
        }
        catch (UnreadableSaveException) { throw; }
        catch (EndOfStreamException e) { throw new UnreadableSaveException("ends before its record does", e); }
        catch (SerializationException e) { throw new UnreadableSaveException($"is damaged ({Escaped(e)})", e); }
        catch (NotSupportedException e) { throw new UnreadableSaveException($"holds records a save never has ({Escaped(e)})", e); }
        catch (DecoderFallbackException e) { throw new UnreadableSaveException("holds a name that is not UTF-8", e); }
        catch (Exception e) { throw new UnreadableSaveException($"could not be decoded ({e.GetType().Name}: {Escaped(e)})", e); }

        try
        {
            if (root is not ClassRecord cr || !IsClass(cr.TypeName, schema.ClassName))
            {
                otherClass = Describe(root);
                return null;
            }

            var record = schema.Create();
            foreach (var m in schema.Members)
            {
                if (!cr.HasMember(m.Name)) throw new UnreadableSaveException($"{schema.ClassName} has no member {m.Name}");
                var raw = cr.GetRawValue(m.Name);
                object value = m.Kind switch
                {
                    SaveMemberKind.Int32 => raw is int i ? i : throw WrongType(schema, m, raw, "a 32-bit integer"),
                    SaveMemberKind.Int32Array => ArrayOf<int, T>(schema, m, raw, "an array of 32-bit integers"),
                    _ => ArrayOf<bool, T>(schema, m, raw, "an array of booleans"),
                };
                m.Set(record, value);
            }
            return record;
        }
        catch (UnreadableSaveException) { throw; }
        catch (Exception e) { throw new UnreadableSaveException($"could not be read as {schema.ClassName} ({e.GetType().Name}: {Escaped(e)})", e); }
    }

    private static bool IsClass(TypeName name, string className)
        => name.FullName == className && name.AssemblyName?.Name == SaveFormat.LibraryName;

    private static TElem[] ArrayOf<TElem, T>(SaveSchema<T> schema, SaveMember<T> m, object? raw, string what) where T : class where TElem : struct
    {
        if (raw is not SZArrayRecord<TElem> array) throw WrongType(schema, m, raw, what);
        // The length is checked before anything is allocated for the entries.
        if (array.Length != m.Length)
            throw new UnreadableSaveException($"{schema.ClassName}.{m.Name} has {array.Length} entries, not {m.Length}");
        return array.GetArray();
    }

    private static UnreadableSaveException WrongType<T>(SaveSchema<T> schema, SaveMember<T> m, object? raw, string what) where T : class
        => new($"{schema.ClassName}.{m.Name} is {DescribeValue(raw)}, not {what}");

    private static string DescribeValue(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord r => $"a {Describe(r)}",
        _ => $"a {raw.GetType().Name}",
    };

    // The decoder's messages may quote names from the file.
    private static string Escaped(Exception e) => LogText.Escape(e.Message, 200);

    // Class and library names come from the file: quoted, escaped and cut short before they reach a message.
    private static string Describe(SerializationRecord r)
    {
        try
        {
            var t = r.TypeName;
            var lib = t.AssemblyName?.Name;
            return lib == null ? LogText.Quote(t.FullName) : $"{LogText.Quote(t.FullName)} of {LogText.Quote(lib)}";
        }
        catch (Exception)
        {
            return r.RecordType.ToString();
        }
    }
}
