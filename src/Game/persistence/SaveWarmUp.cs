using System.Reflection;
using System.Runtime.CompilerServices;
using SoulCrown.Core;

namespace SoulCrown.Persistence;

/// <summary>
/// The data-contract serializer builds its readers and writers on first use, tens of milliseconds and
/// half a megabyte: done once per process on a pool thread, so the first auto-save and the first load
/// on the main thread find them ready. It reads and writes a made-up record that holds every kind of
/// entry a real save has, and compiles the save code itself (the main thread would otherwise compile
/// a few milliseconds of it on the first save); nothing of any context is touched.
/// </summary>
internal static class SaveWarmUp
{
    const string Key = "0123456789abcdef";
    static int started;

    /// <summary>Starts the warm-up unless it ran already; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);
    }

    static void Run()
    {
        try
        {
            var game = SaveData.CreateNewGameRecord("勇者", "[PlayerName]帝国");
            var item = new EquipmentData { baseItemId = "W01", enchantList = [new EnchantEquipData { enchantKind = 101, enchantValue = 1 }] };
            game.weapon = item;
            game.equipmentList!.Add(new EquipmentData { baseItemId = "S01", enchantList = [] });
            var back = SaveXml.Deserialize<SaveData>(SaveEnvelope.Decode(SaveEnvelope.Encode(SaveXml.Serialize(game), Key)));
            SaveDataCheck.Validate(back);
            SaveXml.Deserialize<SaveAppData>(SaveEnvelope.Decode(SaveEnvelope.Encode(SaveXml.Serialize(new SaveAppData()), Key)));
            Compile(typeof(SaveWarmUp).Assembly.GetTypes().Where(t => t.Namespace == typeof(SaveWarmUp).Namespace)
                .Append(typeof(TimeInt)).Append(typeof(CurrentGame)).Append(typeof(Engine.Util.GameRandom)));
        }
        catch (Exception)
        {
            // Only time is at stake here; a save that truly fails says so in its own error box.
        }
    }

    static void Compile(IEnumerable<Type> types)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                      BindingFlags.Static | BindingFlags.Instance;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
