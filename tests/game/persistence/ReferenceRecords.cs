/*
 * Gives the save tests a reference for the save format, built on BinaryFormatter.
 * Reference.CopyFields fills a Ref class from a game record, Serialize writes it under the game's
 * names through RecordNameBinder, and Deserialize maps those names back to the Ref classes. Fields
 * turns a record into text, so that records of different types can be compared by value.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051
using System.Runtime.Serialization;

namespace Quorl.Game.Tests;

// Stand-ins for the five records, written and read by the real BinaryFormatter. Same member names, order and
// types as the game's records; the binder maps them to the game's class names and library name.
[Serializable]
public sealed class RefShopData
{
    public int[] upgradeLevel = new int[11];
    public int[] upgradeValue = new int[11];
    public int[] upgradePrice = new int[11];
    public bool[] unlockedHat = new bool[33];
    public bool[] unlockedEyes = new bool[20];
    public int currentHat = -1;
    public int currentEyes = -1;
    public int gold;
}

[Serializable]
public sealed class RefSceneData
{
    /// <summary>
    /// The spellings, such as metabolicBoostMutaiton, are part of the format: names go into the
    /// stream, and CopyFields looks them up exactly.
    /// </summary>
    public int HP, Armor, HealthGain, MPGain, GoldGet, HealthLoss, QuorlQuantity, Stack, resurrection, mochivation,
        mochivationDistance, bloodLust, extraCredit, salvation, hungerRegulation, bloodThirster, geneticAdaptation,
        bioSteel, hedgehogMutation, resolve, senseOfGoldAdaptation, magneticTail, resistancePack, locus, overSeer,
        orbitalSpiky, defenceMutation, frogMutation, unicornMutation, metabolicBoostMutaiton, agressionBoostMutation;
    public int wearingHat = -1, wearingEyes = -1;
}

[Serializable]
public sealed class RefIncomeData
{
    public bool[] unlockedHats = new bool[33];
    public bool[] unlockedEyes = new bool[20];
    public int collectedGold, mochivation, mochivationDistance, extraCredit, resurrection, bloodLust, salvation;
}

[Serializable]
public sealed class RefConsumableSaveData
{
    public int mochivation, extraCredit, resurrection, bloodLust, salvation;
}

[Serializable]
public sealed class RefBoxData
{
    public int quality;
}

public sealed class RecordNameBinder : SerializationBinder
{
    /// <summary>
    /// Both directions consult this table. A record class missing here would be refused on reading
    /// and written under its own name.
    /// </summary>
    private static readonly Type[] Types =
        { typeof(RefShopData), typeof(RefSceneData), typeof(RefIncomeData), typeof(RefConsumableSaveData), typeof(RefBoxData) };

    public override Type? BindToType(string assemblyName, string typeName)
    {
        if (assemblyName != "Quorl.Game") throw new SerializationException($"unexpected library {assemblyName}");
        return Types.FirstOrDefault(t => t.Name == "Ref" + typeName) ?? throw new SerializationException($"unexpected class {typeName}");
    }

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (Types.Contains(serializedType))
        {
            assemblyName = "Quorl.Game";
            // Cuts the three-letter prefix, so RefShopData is written as ShopData; BindToType puts
            // it back to find the class.
            typeName = serializedType.Name["Ref".Length..];
        }
        else
        {
            // Null for both names leaves the formatter to write the type's own names.
            assemblyName = null;
            typeName = null;
        }
    }
}

public static class Reference
{
    public static byte[] Serialize(object graph)
    {
        var bf = new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter { Binder = new RecordNameBinder() };
        var ms = new MemoryStream();
        bf.Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        var bf = new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter { Binder = new RecordNameBinder() };
        return bf.Deserialize(new MemoryStream(bytes));
    }

    // Copies public fields between a game record and its stand-in by name.
    public static TTo CopyFields<TTo>(object from) where TTo : new()
    {
        var to = new TTo();
        // Goes by the target's fields: one that the source lacks throws, but an extra field in the
        // source passes unnoticed.
        foreach (var f in typeof(TTo).GetFields())
        {
            var src = from.GetType().GetField(f.Name) ?? throw new InvalidOperationException($"{from.GetType().Name} lacks {f.Name}");
            var v = src.GetValue(from);
            // Arrays are cloned so that the two records share none; their elements are plain
            // numbers and booleans, so a shallow clone is enough.
            f.SetValue(to, v is Array a ? a.Clone() : v);
        }
        return to;
    }

    /// <summary>
    /// Leaves out the type name and static fields, so a game record and its Ref class give the same
    /// text when names, order and values agree.
    /// </summary>
    public static string Fields(object o)
        => string.Join("; ", o.GetType().GetFields().Where(f => !f.IsStatic).Select(f => $"{f.Name}={Show(f.GetValue(o))}"));

    private static string Show(object? v) => v is Array a ? "[" + string.Join(",", a.Cast<object>()) + "]" : v?.ToString() ?? "null";
}
