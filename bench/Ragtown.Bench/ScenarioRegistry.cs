/*
 * Maps the scenario name given on the command line to the method that runs it. The program looks a
 * name up with TryGet, and prints Names in its usage and unknown-scenario messages.
 */
namespace Ragtown.Bench;

/// <summary>Scenarios by name. Each one lives in its own file under Scenarios/ and registers here.</summary>
public static class ScenarioRegistry
{
    /// <summary>
    /// Matching is case-sensitive. The index form of the initializer lets a repeated key silently
    /// replace the earlier entry instead of throwing.
    /// </summary>
    static readonly Dictionary<string, Action<BenchArgs>> Scenarios = new(StringComparer.Ordinal)
    {
        ["core-objects"] = Scenarios_.CoreObjects.Run,
        ["prefs-churn"] = Scenarios_.PrefsChurn.Run,
        ["prefs-kill-trial"] = Scenarios_.PrefsKillTrial.Run,
        ["map-walk"] = Scenarios_.MapWalk.Run,
        ["map-load"] = Scenarios_.MapLoad.Run,
        ["physics-props"] = Scenarios_.PhysicsProps.Run,
        ["physics-queries"] = Scenarios_.PhysicsQueries.Run,
        ["render-props"] = Scenarios_.RenderProps.Run,
        ["nav-chase"] = Scenarios_.NavChase.Run,
        ["city-blast"] = Scenarios_.CityBlast.Run,
        ["map-open"] = Scenarios_.MapOpen.Run,
        ["anim-crowd"] = Scenarios_.AnimCrowd.Run,
        ["characters"] = Scenarios_.CharactersChase.Run,
        ["firefight"] = Scenarios_.Firefight.Run,
        ["vehicles"] = Scenarios_.Vehicles.Run,
        ["royale"] = Scenarios_.Royale.Run,
        ["royale-soak"] = Scenarios_.RoyaleSoak.Run,
        ["convoy"] = Scenarios_.Convoy.Run,
        ["frames"] = Scenarios_.FrameLogSummary.Run,
        ["city-quality"] = Scenarios_.CityQuality.Run,
    };

    /// <summary>
    /// Sorted anew on each enumeration, so the order of registration does not show.
    /// </summary>
    public static IEnumerable<string> Names => Scenarios.Keys.Order();

    /// <summary>
    /// When this returns false, run is null despite its non-nullable type, so check the result
    /// first.
    /// </summary>
    public static bool TryGet(string name, out Action<BenchArgs> run) => Scenarios.TryGetValue(name, out run!);
}
