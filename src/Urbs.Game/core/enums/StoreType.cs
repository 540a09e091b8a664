namespace Urbs.Game;

/// <summary>Kinds of store.</summary>
public enum StoreType
{
    Default = 0,
    Limited = 1,
}
