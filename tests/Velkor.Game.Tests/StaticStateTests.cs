using System.Reflection;
using System.Runtime.CompilerServices;
using Velkor.Engine;

namespace Velkor.Game.Tests;

/// <summary>
/// Statics outlive a host, so one that holds the state of a run leaks into the next test without
/// a sound. Every static field of the engine and the game is read-only, registered with its reset
/// where it is declared, or marked process-wide on purpose.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class StaticStateTests
{
    private const BindingFlags DeclaredStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] Checked = [typeof(EngineHost).Assembly, typeof(Gameplay).Assembly];

    [Fact]
    public void Every_static_field_that_can_change_is_registered_with_its_reset_or_marked_process_wide()
    {
        var unaccounted = new List<string>();
        foreach (var (type, field) in ChangeableStatics())
        {
            if (field.GetCustomAttribute<ProcessWideAttribute>() is { } mark)
            {
                if (string.IsNullOrWhiteSpace(mark.Why)) unaccounted.Add($"{Describe(type, field)} is marked process-wide without saying why");
                continue;
            }
            // Each closed form of a generic type has statics of its own (one instance per service).
            foreach (var owner in type.IsGenericTypeDefinition ? ClosedForms(type) : [type])
            {
                RuntimeHelpers.RunClassConstructor(owner.TypeHandle);   // where registrations are made
                if (!StaticResets.Fields().Contains((owner, MemberName(field))))
                    unaccounted.Add($"{Describe(owner, field)} is not read-only, has no registered reset and is not marked [ProcessWide]");
            }
        }
        Assert.Empty(unaccounted);
    }

    [Fact]
    public void Every_registered_name_is_a_static_field_that_can_change()
    {
        var statics = ChangeableStatics().ToList();
        foreach (var owner in statics.Select(s => s.Type).Distinct().SelectMany(t => t.IsGenericTypeDefinition ? ClosedForms(t) : [t]))
            RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
        var changeable = statics.Select(s => (s.Type, MemberName(s.Field))).ToHashSet();
        Assert.All(StaticResets.Fields(), f =>
            Assert.True(changeable.Contains((f.Owner.IsGenericType ? f.Owner.GetGenericTypeDefinition() : f.Owner, f.Field)),
                $"{f.Owner.Name} registers '{f.Field}', which is no static field of it that can change"));
    }

    [Fact]
    public void After_a_game_has_run_the_resets_bring_every_registered_static_back_to_its_default()
    {
        using (var game = new GameTestHost(BuildScenes.Create()))
        {
            game.Host.Start();
            for (int i = 0; i < 1200 && Gameplay.Instance is null; i++) game.Frames(1);
            Assert.NotNull(Gameplay.Instance);   // the run really set the statics
            Assert.True(GameManager.FirebaseOk);
        }
        StaticResets.ResetAll();
        Assert.All(StaticResets.Fields(), f =>
        {
            var field = FieldOf(f.Owner, f.Field);
            object? value = field.GetValue(null);
            object? fresh = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
            Assert.True(Equals(value, fresh), $"{f.Owner.Name}.{f.Field} is {value} after its reset");
        });
    }

    private static IEnumerable<(Type Type, FieldInfo Field)> ChangeableStatics() =>
        from type in Checked.SelectMany(a => a.GetTypes())
        where !type.IsDefined(typeof(CompilerGeneratedAttribute))   // the compiler's caches of lambdas and method groups
        from field in type.GetFields(DeclaredStatics)
        where !field.IsLiteral && !field.IsInitOnly
        select (type, field);

    /// <summary>The closed forms the assemblies use: the bases of their types (every service's <c>Singleton&lt;T&gt;</c>).</summary>
    private static IEnumerable<Type> ClosedForms(Type definition) =>
        Checked.SelectMany(a => a.GetTypes())
            .SelectMany(t => Bases(t))
            .Where(b => b.IsConstructedGenericType && b.GetGenericTypeDefinition() == definition)
            .Distinct();

    private static IEnumerable<Type> Bases(Type type)
    {
        for (var b = type.BaseType; b is not null; b = b.BaseType) yield return b;
    }

    // An auto-property or a field-like event is registered by its own name.
    private static string MemberName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;

    private static FieldInfo FieldOf(Type owner, string name) =>
        owner.GetFields(DeclaredStatics).Single(f => MemberName(f) == name);

    private static string Describe(Type owner, FieldInfo field) => $"{owner.FullName}.{MemberName(field)}";
}
