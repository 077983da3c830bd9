/*
 * Proves that a SaveSchema is enough by itself to fix the bytes of a record, and that copying by
 * it keeps the values. Check has StandIn emit a class from the schema, fills it through the
 * schema's getters, and compares BinaryFormatter's output with NrbfWriter's. OneClassBinder gives
 * the emitted class the library name that save files carry. The remaining tests use the schemas
 * directly, for copying between records and controllers and for refusing a wrong description.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Serialization;

namespace Quorl.Game.Tests;

// Each record is described once. A class built from nothing but that description (its names, types and order),
// written by the real BinaryFormatter, gives our writer's bytes exactly; and the copies to and from the cage
// classes follow the same description.
public sealed class SaveLayoutTests
{
    public static TheoryData<string> Records => new() { "shop", "stats", "income", "consumable", "box" };

    [Theory, MemberData(nameof(Records))]
    public void A_class_made_from_the_description_alone_is_written_by_the_reference_writer_as_we_write_it(string which)
    {
        switch (which)
        {
            case "shop": Check(ShopData.Schema, new ShopData(Distinct.Shop())); break;
            case "stats": Check(SceneData.Schema, new SceneData(Distinct.Stats())); break;
            case "income": Check(IncomeData.Schema, new IncomeData(Distinct.Income())); break;
            case "consumable": Check(ConsumableSaveData.Schema, new ConsumableSaveData(Distinct.Stats())); break;
            default: Check(BoxData.Schema, new BoxData(Distinct.Box())); break;
        }
    }

    /// <summary>
    /// Generic because each schema is typed to its own record; the switch above picks the pair and
    /// T is inferred from it.
    /// </summary>
    private static void Check<T>(SaveSchema<T> schema, T record) where T : class
    {
        var type = StandIn(schema);
        var standIn = Activator.CreateInstance(type)!;
        foreach (var m in schema.Members) type.GetField(m.Name)!.SetValue(standIn, m.Get(record));

        // The same formatter, with its binder, is used for writing and for reading back, so the
        // names put into the stream are the ones accepted from it.
        var formatter = new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter { Binder = new OneClassBinder(type) };
        var theirs = new MemoryStream();
        formatter.Serialize(theirs, standIn);
        var ours = NrbfWriter.Write(schema, record);
        Assert.Equal(Convert.ToHexString(theirs.ToArray()), Convert.ToHexString(ours));

        // And the reference reader takes our bytes back into the same values.
        var read = formatter.Deserialize(new MemoryStream(ours));
        foreach (var m in schema.Members)
            Assert.Equal(m.Get(record), type.GetField(m.Name)!.GetValue(read));
    }

    // A serializable class with one public field per described member, in the described order.
    private static Type StandIn<T>(SaveSchema<T> schema) where T : class
    {
        // The assembly exists in memory only, and the random name keeps the emitted classes of
        // different cases apart. That name does not reach the stream, as the binder replaces it.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Layout" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("layout").DefineType(schema.ClassName,
            TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Serializable);
        // BinaryFormatter writes fields as reflection lists them, so defining them in another
        // order would change the bytes.
        foreach (var m in schema.Members) type.DefineField(m.Name, m.ClrType, FieldAttributes.Public);
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }

    /// <summary>
    /// Translates names in both directions: writing puts SaveFormat.LibraryName in place of the
    /// emitted assembly's name, and reading maps that library and class name back to the emitted
    /// type. Another pair of names throws, so a wrong name in our bytes fails the test.
    /// </summary>
    private sealed class OneClassBinder(Type type) : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName)
            => assemblyName == SaveFormat.LibraryName && typeName == type.Name ? type : throw new SerializationException($"{typeName} of {assemblyName}");

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = SaveFormat.LibraryName;
            typeName = serializedType.Name;
        }
    }

    [Fact]
    public void A_record_copied_back_into_a_new_controller_gives_the_controller_it_came_from()
    {
        var shop = new ShopController();
        ShopData.Schema.CopyTo(new ShopData(Distinct.Shop(4)), shop);
        // The controller is turned into a record again and the two records are compared, which
        // covers each described member without naming it.
        Assert.Equal(Reference.Fields(new ShopData(Distinct.Shop(4))), Reference.Fields(new ShopData(shop)));

        var stats = new StatController();
        SceneData.Schema.CopyTo(new SceneData(Distinct.Stats(5)), stats);
        Assert.Equal(Reference.Fields(new SceneData(Distinct.Stats(5))), Reference.Fields(new SceneData(stats)));
        Assert.Equal(Distinct.Stats(5).addtionalArmor, stats.addtionalArmor);

        // Starts with a null array, so the copy has to supply the array itself and cannot rely on
        // one to fill.
        var income = new IncomeController { unlockedHat = null! };
        IncomeData.Schema.CopyTo(new IncomeData(Distinct.Income(6)), income);
        Assert.Equal(new IncomeData(Distinct.Income(6)).unlockedHats, income.unlockedHat);

        var box = new BoxController();
        BoxData.Schema.CopyTo(new BoxData(Distinct.Box(8)), box);
        // The box count is called quantity in the controller and quality in the record, so this
        // also checks that the schema joins the two names.
        Assert.Equal(8, box.quantity);
    }

    [Fact]
    public void The_shops_values_and_prices_are_copied_only_as_far_as_its_levels_reach()
    {
        // With two levels, only the first two values and prices are taken: 7, 8 and 11 are
        // dropped, and the rest of the 11 places stay 0.
        var sc = new ShopController { upgradeLevel = [1, 2], upgradeValue = [5, 6, 7, 8], upgradePrice = [9, 10, 11] };
        var shop = new ShopData(sc);
        Assert.Equal([5, 6, 0, 0, 0, 0, 0, 0, 0, 0, 0], shop.upgradeValue);
        Assert.Equal([9, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0], shop.upgradePrice);
    }

    [Fact]
    public void A_description_that_names_a_missing_field_or_the_wrong_type_is_refused()
    {
        // Three mistakes are refused: a field name that does not exist, an array field described
        // as an int, and a source object of a class the schema does not describe.
        Assert.Throws<InvalidOperationException>(() => SaveSchema<BoxData>.Int("qualty"));
        Assert.Throws<InvalidOperationException>(() => SaveSchema<ShopData>.Int(nameof(ShopData.unlockedHat)));
        Assert.Throws<InvalidOperationException>(() => BoxData.Schema.CopyFrom(new ShopController(), new BoxData()));
    }
}
