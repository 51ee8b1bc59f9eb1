/*
 * An attribute taking a type, which lets a class in another folder refer to Low.
 */
namespace Ardenfall.Game.Tests.Architecture.Fixture.Low;

[AttributeUsage(AttributeTargets.Class)]
internal sealed class NamedAttribute : Attribute
{
    public NamedAttribute(Type type) => Type = type;

    public Type Type { get; }
}
