using System.Reflection;
using Corvane.Engine;
using Delvora.Core;

namespace Delvora.Tests.Layers;

public sealed class SharedArrayTests
{
    // A public static array can be changed by any caller for everyone: a default, a table or a key list.
    [Fact]
    public void No_public_static_field_of_the_engine_or_the_game_is_an_array()
    {
        var arrays =
            from assembly in new[] { typeof(GameEngine).Assembly, typeof(DelvoraProduct).Assembly }
            from type in assembly.GetExportedTypes()
            from field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            where field.FieldType.IsArray
            select $"{type.FullName}.{field.Name}";

        Assert.Empty(arrays);
    }
}
