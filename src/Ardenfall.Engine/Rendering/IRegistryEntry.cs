namespace Ardenfall.Engine.Rendering;

/// <summary>Something kept in a registry list that remembers where it sits, so it leaves the list in constant time.</summary>
internal interface IRegistryEntry
{
    int RegistryIndex { get; set; }
}
