using Hatchling.Engine;

namespace Script.Content;

/// <summary>
/// Every sound of the game, made by the synthesizer once per run and kept. The music takes a moment to
/// render, so <see cref="WarmUp"/> starts all of it on background threads as the game starts; a clip that
/// is asked for before it is ready is waited for (the menu music first, as the menu needs it first).
/// Rendering is deterministic: the same clip every run.
/// </summary>
public static class GameAudio
{
    private static readonly Lazy<Task<AudioClip>> menu = Background(Tracks.Menu);
    private static readonly Lazy<Task<AudioClip>>[] missions = Tracks.Missions.Select(Background).ToArray();
    private static readonly Lazy<AudioClip> eating = new(() => AudioClip.Create("bite", SoundEffects.Eating(), 1, SoundEffects.Rate));
    private static readonly Lazy<AudioClip> enemy = new(() => AudioClip.Create("growl", SoundEffects.EnemySound(), 1, SoundEffects.Rate));
    private static readonly Lazy<AudioClip> babel = new(() => AudioClip.Create("air bomb", SoundEffects.Babel(), 1, SoundEffects.Rate));

    /// <summary>Starts rendering every clip that is not rendered yet, without waiting for any.</summary>
    public static void WarmUp()
    {
        _ = menu.Value;
        foreach (var track in missions) _ = track.Value;
        Task.Run(() => (eating.Value, enemy.Value, babel.Value));
    }

    /// <summary>The music of the menu and the editors.</summary>
    public static AudioClip MenuMusic => menu.Value.GetAwaiter().GetResult();

    /// <summary>The mission tracks, one in the mood of each land.</summary>
    public static IReadOnlyList<AudioClip> MissionMusic
    {
        get
        {
            // All of them start before any is waited for, so they render side by side.
            var started = missions.Select(m => m.Value).ToArray();
            return started.Select(t => t.GetAwaiter().GetResult()).ToArray();
        }
    }

    /// <summary>Whether every mission track has been rendered, so that <see cref="MissionMusic"/> does not wait.</summary>
    public static bool MissionMusicReady => missions.All(m => m.Value.IsCompleted);

    /// <summary>The mission tracks' names, in the order of <see cref="MissionMusic"/>.</summary>
    public static IReadOnlyList<string> MissionTrackNames => Tracks.Missions.Select(m => m.Name).ToArray();

    /// <summary>A creature's bite, played by the player's mouth at every meal.</summary>
    public static AudioClip Eating => eating.Value;

    /// <summary>A meat eater's growl over its meal; shorter than the computer creatures' sound object lives.</summary>
    public static AudioClip EnemySound => enemy.Value;

    /// <summary>The air bomb going off.</summary>
    public static AudioClip Babel => babel.Value;

    /// <summary>The sound effects in the order of <see cref="Music.Effect"/>.</summary>
    public static List<AudioClip> SoundEffectList() => [Babel];

    private static Lazy<Task<AudioClip>> Background(Tracks.Recipe recipe)
        => new(() => Task.Run(() => AudioClip.Create(recipe.Name, Tracks.Render(recipe), 2, Tracks.Rate)));
}
