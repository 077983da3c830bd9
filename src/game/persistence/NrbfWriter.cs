/*
 * Turns a record object into bytes in memory, guided by its SaveSchema, and touches no file. Write
 * first lists the members' names and types, then walks them again for their values, putting
 * integers in place and giving each array an id. A last pass writes the arrays under those ids.
 * The sequence of writes is itself the format, so a step moved or dropped leaves a stream that
 * NrbfRecordReader cannot match to the same schema.
 */
using System.Text;

namespace Quorl.Game;

// Writes one record as an MS-NRBF stream laid out the way the format's reference writer lays out a class of
// primitive and primitive-array fields: header, library, class with members and types, member values (arrays by
// reference), one single-primitive array record per array member in member order, end.
internal static class NrbfWriter
{
    /// <summary>
    /// These must stay typed as byte: BinaryWriter picks its overload by type, and an int would
    /// take four bytes where the format has one.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    private const int RootId = 1;
    private const int LibraryId = 2;

    public static byte[] Write<T>(SaveSchema<T> schema, T record) where T : class
    {
        var ms = new MemoryStream(512);
        // The strict encoding throws on a malformed name instead of writing a replacement
        // character.
        using (var w = new BinaryWriter(ms, new UTF8Encoding(false, true), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(SaveFormat.LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(schema.ClassName);
            w.Write(schema.Members.Count);
            // Names, types and primitive codes go out as three separate runs, not member by
            // member. An integer followed by a boolean array gives types 0, 7 and then codes 8, 1.
            foreach (var m in schema.Members) w.Write(m.Name);
            foreach (var m in schema.Members) w.Write(m.IsArray ? BinaryTypePrimitiveArray : BinaryTypePrimitive);
            foreach (var m in schema.Members) w.Write(m.Kind == SaveMemberKind.BooleanArray ? PrimitiveBoolean : PrimitiveInt32);
            w.Write(LibraryId);

            // Ids after the library's, handed out in member order, as the reference writer does.
            int nextId = LibraryId + 1;
            var arrays = new List<(int Id, SaveMember<T> Member, Array Value)>();
            foreach (var m in schema.Members)
            {
                var value = m.Get(record);
                if (!m.IsArray)
                {
                    w.Write((int)value);
                    continue;
                }
                // A null or wrongly sized array stops the write here, because the reader would
                // refuse the length; the caller then gets an exception and no bytes.
                var array = value as Array ?? throw new InvalidOperationException($"{schema.ClassName}.{m.Name} is null");
                if (array.Length != m.Length)
                    throw new InvalidOperationException($"{schema.ClassName}.{m.Name} has {array.Length} entries, not {m.Length}");
                w.Write(MemberReference);
                w.Write(nextId);
                // Ids start at 3, so two array members get 3 and 4; the list keeps each id with
                // its array for the pass below.
                arrays.Add((nextId++, m, array));
            }

            foreach (var (id, m, array) in arrays)
            {
                w.Write(ArraySinglePrimitive);
                w.Write(id);
                w.Write(array.Length);
                if (m.Kind == SaveMemberKind.BooleanArray)
                {
                    w.Write(PrimitiveBoolean);
                    foreach (bool b in (bool[])array) w.Write(b);
                }
                else
                {
                    w.Write(PrimitiveInt32);
                    foreach (int i in (int[])array) w.Write(i);
                }
            }

            w.Write(MessageEnd);
        }
        return ms.ToArray();
    }
}
