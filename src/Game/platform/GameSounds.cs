using Engine.Audio;

namespace Game.platform;

/// <summary>
/// The game's sounds, synthesised at start-up: one clip per named source of the sound board (the names of the
/// `AudioController` fields) and the background music loop. <see cref="Register"/> adds them to a board; the sound
/// controller then reaches each source by its name.
/// </summary>
public static class GameSounds
{
    /// <summary>The ball hits something.</summary>
    public const string BongDap = "BongDap";

    /// <summary>The ball goes through a hoop.</summary>
    public const string BongVaoro = "BongVaoro";

    /// <summary>Background music (looping, music group).</summary>
    public const string BG = "BG";

    /// <summary>A second of the continue countdown.</summary>
    public const string Demnguoc5s = "Demnguoc5s";

    /// <summary>An interface click.</summary>
    public const string Moqua = "Moqua";

    /// <summary>A gift opens.</summary>
    public const string Moqua2 = "Moqua2";

    /// <summary>A skin is bought.</summary>
    public const string Muadosong = "Muadosong";

    /// <summary>The buy dialog opens.</summary>
    public const string Muado = "Muado";

    /// <summary>The ball hits an obstacle hard.</summary>
    public const string Nemrangoai = "Nemrangoai";

    /// <summary>The ball leaves the play area.</summary>
    public const string Nemrangoai2 = "Nemrangoai2";

    /// <summary>A throw is missed.</summary>
    public const string Ohkhinemtruot = "Ohkhinemtruot";

    /// <summary>Firecrackers on a scored hoop.</summary>
    public const string TiengPhao = "TiengPhao";

    /// <summary>The level is lost.</summary>
    public const string Thua = "Thua";

    /// <summary>Coins fly to the wallet.</summary>
    public const string TienBay = "TienBay";

    /// <summary>The coin counter counts.</summary>
    public const string DemTien = "DemTien";

    /// <summary>Applause on a scored hoop.</summary>
    public const string Votay = "Votay";

    /// <summary>The level is won.</summary>
    public const string Victory = "Victory";

    /// <summary>The ball is thrown.</summary>
    public const string NemBong = "NemBong";

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(SynthesizeAll);

    /// <summary>Every source name, in the order of the sound controller's fields.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        BongDap, BongVaoro, BG, Demnguoc5s, Moqua, Moqua2, Muadosong, Muado, Nemrangoai, Nemrangoai2,
        Ohkhinemtruot, TiengPhao, Thua, TienBay, DemTien, Votay, Victory, NemBong,
    ];

    /// <summary>
    /// The clips by source name. Made once per process (they are immutable and the same on every run) and shared.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Synthesize() => Clips.Value;

    /// <summary>The mixer group a source is routed to: music for the background loop, sound for the rest.</summary>
    public static string GroupOf(string name) => name == BG ? SoundBoard.MusicGroup : SoundBoard.SoundGroup;

    /// <summary>True for sources that loop (the background music).</summary>
    public static bool Loops(string name) => name == BG;

    /// <summary>
    /// Adds every game source that <paramref name="board"/> does not have yet, routed to its group; returns the number
    /// added. Calling it again (a second scene load, a second test) adds nothing.
    /// </summary>
    public static int Register(SoundBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var clips = Synthesize();
        int added = 0;
        foreach (string name in Names)
        {
            if (board.HasSource(name))
            {
                continue;
            }
            board.AddSource(name, clips[name], GroupOf(name), Loops(name));
            added++;
        }
        return added;
    }

    private static IReadOnlyDictionary<string, AudioClip> SynthesizeAll()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (string name in Names)
        {
            clips.Add(name, SoundRecipes.Make(name));
        }
        return clips;
    }
}
