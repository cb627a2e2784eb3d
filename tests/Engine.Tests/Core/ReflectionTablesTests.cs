using System.Numerics;

namespace Kestrana.Engine.Tests;

/// <summary>
/// The tables generated at compile time, which the build compiled ahead of time copies templates
/// and walks assets with (it cannot make generic code at run time): what each assembly's fields
/// name is there, in the engine's assembly and in this one, and the answers are the runtime's.
/// </summary>
public sealed class ReflectionTablesTests
{
    internal sealed class Card : Component
    {
        public List<(string Name, Texture? Picture)> Pictures = new();
        public Dictionary<int, List<Vector2>> Paths = new();
        public Stamp[] Stamps = [];
    }

    internal readonly record struct Stamp(int Count, Sprite? Sprite);

    internal readonly record struct Plain(Vector2 Where, int Count);

    [Theory]
    [InlineData(typeof(List<(string Name, Texture? Picture)>))]
    [InlineData(typeof(Dictionary<int, List<Vector2>>))]
    [InlineData(typeof(List<Vector2>))]
    [InlineData(typeof(List<SceneObject>))]
    public void Every_list_and_dictionary_a_field_names_has_a_copier(Type collection)
    {
        var copier = ReflectionTables.CopierOf(collection);
        Assert.NotNull(copier);
        var source = Activator.CreateInstance(collection)!;
        var copy = copier(source, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
        Assert.IsType(collection, copy);
        Assert.NotSame(source, copy);
    }

    [Theory]
    [InlineData(typeof(Stamp), true)]
    [InlineData(typeof(Plain), false)]
    [InlineData(typeof(Vector2), false)]
    [InlineData(typeof((string Name, Texture? Picture)), true)]
    [InlineData(typeof(Color), false)]
    public void Value_types_a_field_names_are_answered_as_the_runtime_sees_them(Type valueType, bool holdsReferences)
    {
        Assert.Equal(holdsReferences, ReflectionTables.ValueTypeHoldsReferences(valueType));
    }

    [Fact]
    public void A_type_no_field_names_is_not_in_the_tables()
    {
        Assert.Null(ReflectionTables.CopierOf(typeof(List<Guid>)));
        Assert.Null(ReflectionTables.ValueTypeHoldsReferences(typeof(Guid)));
    }
}
