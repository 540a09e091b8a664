using System.Reflection;
using System.Reflection.Emit;

// The mirror types exist only to be written by the reference formatter.
#pragma warning disable SYSLIB0050

namespace Urbs.Tests.Game;

/// <summary>
/// Stand-ins for the save classes, emitted at run time into an assembly named exactly like the one
/// the game's save files name ("Assembly-CSharp, Version=0.0.0.0…") with the classes in no
/// namespace, so the reference formatter writes the names real save files carry — a binder alone
/// cannot do that, since the formatter does not pass the element types of arrays and of the
/// dictionaries' pair arrays through it. Fields have the game's names in the game's order.
/// </summary>
public sealed class SaveMirrorTypes
{
    public const string AssemblyName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private static readonly Lazy<SaveMirrorTypes> standard = new(() => new SaveMirrorTypes());

    private readonly ModuleBuilder module;

    private SaveMirrorTypes()
    {
        module = NewModule();
        walletItem = Enumeration("WalletItem", Enum.GetNames<Urbs.Game.WalletItem>());
        itemState = Enumeration("ItemState", Enum.GetNames<Urbs.Game.ItemState>());
        companion = Enumeration("Companion", Enum.GetNames<Urbs.Game.Companion>());
        unlockCost = Structure("UnlockCost", ("currency", walletItem), ("value", typeof(int)));
        storedItem = Structure("StoredItem", ("item", walletItem), ("value", typeof(int)));
        workerItemData = Class(module, "WorkerItemData", ("level", typeof(int)), ("state", itemState), ("unlockCosts", unlockCost.MakeArrayType()));
        sectionItemData = Class(module, "SectionItemData",
            ("ID", typeof(string)),
            ("sectionID", typeof(string)),
            ("level", typeof(int)),
            ("population", typeof(int)),
            ("state", itemState),
            ("unlockCosts", unlockCost.MakeArrayType()),
            ("initialUnlockCosts", unlockCost.MakeArrayType()),
            ("workers", ListOf(workerItemData)),
            ("initialStorage", ListOf(storedItem)),
            ("-storedItems", DictionaryOf(walletItem, typeof(int))),
            ("consumeCount", typeof(int)),
            ("maxConsumeCount", typeof(int)),
            ("timeOut", typeof(float)),
            ("hasWorker", typeof(bool)));
        sectionData = Class(module, "SectionData",
            ("ID", typeof(string)),
            ("state", itemState),
            ("grounds", DictionaryOf(typeof(string), sectionItemData)),
            ("interactables", DictionaryOf(typeof(string), sectionItemData)),
            ("regenerationGroupData", DictionaryOf(typeof(string), storedItem)));
        characterData = Class(module, "CharacterData",
            ("isInited", typeof(bool)),
            ("companion", companion),
            ("companions", ListOf(companion)),
            ("speedIndex", typeof(int)),
            ("armours", typeof(List<int>)),
            ("currentArmourIndex", typeof(int)));
        gameData = Class(module, "GameData", GameDataFields(characterData));
    }

    public static SaveMirrorTypes standardTypes => standard.Value;

    public Assembly assembly => module.Assembly;

    public Type walletItem { get; }
    public Type itemState { get; }
    public Type companion { get; }
    public Type unlockCost { get; }
    public Type storedItem { get; }
    public Type workerItemData { get; }
    public Type sectionItemData { get; }
    public Type sectionData { get; }
    public Type characterData { get; }
    public Type gameData { get; }

    /// <summary>The GameData fields, with the character's field of the given type.</summary>
    public (string, Type)[] GameDataFields(Type characterType) =>
    [
        ("level", typeof(int)),
        ("population", typeof(int)),
        ("character", characterType),
        ("wallet", DictionaryOf(walletItem, typeof(int))),
        ("sections", DictionaryOf(typeof(string), sectionData)),
        ("collectedLevelStones", typeof(int)),
        ("collectedLevelGolds", typeof(int)),
        ("nextLockedGroundCost", typeof(int)),
        ("characterLastPosSection", typeof(string)),
    ];

    /// <summary>
    /// A class of its own assembly (also named Assembly-CSharp), to give the reference formatter a
    /// class the game would not write. Field types may be system types or the standard mirror types;
    /// a class from another call would resolve to the standard class of its name, since the
    /// assemblies share their name. A field name starting with '-' is private.
    /// </summary>
    public static Type EmitAlone(string name, params (string name, Type type)[] fields) => Class(NewModule(), name, fields);

    public static Type ListOf(Type element) => typeof(List<>).MakeGenericType(element);

    public static Type DictionaryOf(Type key, Type value) => typeof(Dictionary<,>).MakeGenericType(key, value);

    private static ModuleBuilder NewModule()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(AssemblyName), AssemblyBuilderAccess.Run);
        return assembly.DefineDynamicModule("Assembly-CSharp");
    }

    private Type Enumeration(string name, string[] names)
    {
        var builder = module.DefineEnum(name, TypeAttributes.Public, typeof(int));
        for (int i = 0; i < names.Length; i++) builder.DefineLiteral(names[i], i);
        return builder.CreateType();
    }

    private Type Structure(string name, params (string name, Type type)[] fields)
    {
        var attributes = TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.SequentialLayout | TypeAttributes.Serializable;
        var builder = module.DefineType(name, attributes, typeof(ValueType));
        DefineFields(builder, fields);
        return builder.CreateType();
    }

    private static Type Class(ModuleBuilder module, string name, params (string name, Type type)[] fields)
    {
        var builder = module.DefineType(name, TypeAttributes.Public | TypeAttributes.Class | TypeAttributes.Serializable, typeof(object));
        DefineFields(builder, fields);
        builder.DefineDefaultConstructor(MethodAttributes.Public);
        return builder.CreateType();
    }

    private static void DefineFields(TypeBuilder builder, (string name, Type type)[] fields)
    {
        foreach (var (name, type) in fields)
        {
            bool isPrivate = name.StartsWith('-');
            builder.DefineField(isPrivate ? name[1..] : name, type, isPrivate ? FieldAttributes.Private : FieldAttributes.Public);
        }
    }
}
