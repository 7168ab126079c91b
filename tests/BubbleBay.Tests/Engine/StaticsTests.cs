using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// Every mutable static of the engine, the game and the play library is on a reviewed list with its reason; the rest
/// of the state lives in a world. The ones the reset owns come back to their launch value after one reset.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public class StaticsTests
{
    private static readonly Assembly[] Assemblies =
        [typeof(Component).Assembly, typeof(BubbleBay.Game.GameTrace).Assembly, typeof(BubbleBay.Play.Options).Assembly];

    // every static field that can change after start-up: not const, not readonly unless it holds a collection
    private static IEnumerable<FieldInfo> MutableStatics() =>
        from a in Assemblies
        from t in a.GetTypes()
        where !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !(t.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute)) ?? false)
              && !t.IsGenericTypeDefinition
        from f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !f.IsLiteral && (!f.IsInitOnly || HoldsCollection(f.FieldType))
        select f;

    private static bool HoldsCollection(Type t) =>
        t.IsArray || (typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string) && !t.Name.StartsWith("IReadOnly", StringComparison.Ordinal)
                      && !t.Name.StartsWith("ImmutableArray", StringComparison.Ordinal) && !t.Name.StartsWith("Frozen", StringComparison.Ordinal));

    private static string NameOf(FieldInfo f)
    {
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return $"{f.DeclaringType!.Name}.{name}";
    }

    [Fact]
    public void Every_mutable_static_is_on_the_reviewed_list_and_every_entry_still_exists()
    {
        var found = MutableStatics().Select(NameOf).Distinct().Order(StringComparer.Ordinal).ToList();
        var unlisted = found.Where(n => !ReviewedStatics.All.ContainsKey(n)).ToList();
        Assert.True(unlisted.Count == 0, "mutable statics with no reviewed reason (move them into a world's state, or list them with a reason):\n"
            + string.Join('\n', unlisted));
        var gone = ReviewedStatics.All.Keys.Where(n => !found.Contains(n)).ToList();
        Assert.True(gone.Count == 0, "listed statics that no longer exist:\n" + string.Join('\n', gone));
    }

    private static object? Value(FieldInfo f) => f.GetValue(null) is ICollection c ? c.Count : f.GetValue(null);

    // each shared static the reset owns is changed, and one reset (the one every host starts with) puts it back
    [Fact]
    public void One_reset_restores_every_shared_static_it_owns()
    {
        var fields = MutableStatics().GroupBy(NameOf).ToDictionary(g => g.Key, g => g.First());
        var owned = ReviewedStatics.All.Where(e => e.Value.Disturb != null).ToList();
        Assert.NotEmpty(owned);
        try
        {
            FrameLoop.ResetAll();
            var launch = owned.ToDictionary(e => e.Key, e => Value(fields[e.Key]));
            foreach (var (name, entry) in owned)
            {
                entry.Disturb!();
                Assert.False(Equals(launch[name], Value(fields[name])), $"disturbing {name} changed nothing");
            }
            FrameLoop.ResetAll();
            foreach (var (name, _) in owned) Assert.True(Equals(launch[name], Value(fields[name])), $"the reset left {name} changed");
        }
        finally
        {
            FrameLoop.ResetAll();
        }
    }

    // the game's own statics are a world's: a fresh world starts from the values a launch has
    [Fact]
    public void A_fresh_world_starts_from_the_launch_values_of_the_games_statics()
    {
        new HeadlessHost();
        BubbleBay.Game.GlobalData.Level = 5;
        BubbleBay.Game.GameManager.CurrentScore = 120;
        BubbleBay.Game.LoadingSceneController.NextSceneName = "LevelSelect";
        Time.TimeScale = 0.5f;
        new HeadlessHost();
        Assert.Equal((80, 0, BubbleBay.Game.HomeScene.SceneName, 1f),
            (BubbleBay.Game.GlobalData.Level, BubbleBay.Game.GameManager.CurrentScore, BubbleBay.Game.LoadingSceneController.NextSceneName, Time.TimeScale));
    }
}
