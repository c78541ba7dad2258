using System.Reflection;
using System.Runtime.CompilerServices;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Remote;
using Curbside.Vehicles;

namespace Curbside.Tests;

/// <summary>
/// Every static that Game, Content and Vehicles can change is put back by <see cref="ProcessState.Reset"/>:
/// a static added without its reset fails here, by name, instead of leaking from one run into the next.
/// One file, compiled into the test projects of Game (which sees Game and Vehicles) and of Content.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class ProcessStateTests
{
    private static readonly Assembly[] Owners =
        [typeof(gameplay).Assembly, typeof(VehicleSpeed).Assembly, .. ContentAssembly()];

    [Fact]
    public void Reset_puts_back_every_mutable_static_of_game_content_and_vehicles()
    {
        var fields = MutableStatics();
        ProcessState.Reset();
        var atStart = fields.ToDictionary(f => f, f => f.GetValue(null));

        foreach (var field in fields)
        {
            field.SetValue(null, Changed(field, atStart[field]));
        }

        ProcessState.Reset();

        var missed = fields.Where(f => !Equals(atStart[f], f.GetValue(null))).Select(Describe).ToList();
        Assert.True(missed.Count == 0, "not put back by ProcessState.Reset: " + string.Join(", ", missed));
    }

    [Fact]
    public void After_a_reset_the_flags_are_down_the_holders_empty_and_the_client_on_its_built_in_server()
    {
        ProcessState.Reset();

        var values = MutableStatics().Where(f => f.FieldType != typeof(string)).Select(f => (Describe(f), f.GetValue(null))).ToList();
        Assert.All(values, v => Assert.True(v.Item2 is null or false or 0f, $"{v.Item1} is {v.Item2} after a reset"));
        Assert.Equal(RemoteBuildSettings.DefaultServerBaseUrl, APIManager.endPointUrl);
    }

    /// <summary>The content's assembly where the test project has it.</summary>
    private static Assembly[] ContentAssembly() =>
        Type.GetType("Curbside.Content.GameContent, Curbside.Content") is { } content ? [content.Assembly] : [];

    /// <summary>The statics that are neither constant nor read-only, of every type and of each generic base the types close.</summary>
    private static List<FieldInfo> MutableStatics()
    {
        var types = Owners.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)).ToList();
        var closedBases = types.SelectMany(BaseTypes).Where(t => t.IsConstructedGenericType && Owners.Contains(t.Assembly));
        return [.. types.Where(t => !t.ContainsGenericParameters)
            .Concat(closedBases)
            .Distinct()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)];
    }

    private static IEnumerable<Type> BaseTypes(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            yield return t;
        }
    }

    /// <summary>A value other than <paramref name="now"/> of the field's type.</summary>
    private static object? Changed(FieldInfo field, object? now) => field.FieldType switch
    {
        var t when t == typeof(bool) => !(bool)now!,
        var t when t == typeof(float) => (float)now! + 1f,
        var t when t == typeof(int) => (int)now! + 1,
        var t when t == typeof(string) => (string?)now + " changed",
        var t when t.IsClass && !t.IsAbstract && now is null => RuntimeHelpers.GetUninitializedObject(t),
        var t when t.IsClass && now is not null => null,
        _ => throw new InvalidOperationException($"{Describe(field)}: no changed value for a {field.FieldType.Name}; teach this test one"),
    };

    private static string Describe(FieldInfo field) => $"{field.DeclaringType!.Name}.{field.Name}";
}
