/*
 * Gives game code one shared place to reach its sounds. On creation the component claims the
 * static instance, registers the game's sounds with the runtime's audio board, looks up a source
 * for each field and starts the music if it is silent. Callers then go through the static instance
 * and play a field directly, so they depend on OnCreate having finished.
 */
using Engine.Audio;
using Engine.Scene;
using Game.platform;

namespace Game.meta;

/// <summary>The game's sound board: one named source per game sound, played or stopped at the moment of the event.</summary>
public sealed class AudioController : Behaviour
{
    public static AudioController Intance = null!;

    public SoundSource BongDap = null!;
    public SoundSource BongVaoro = null!;
    public SoundSource BG = null!;
    public SoundSource Demnguoc5s = null!;
    public SoundSource Moqua = null!;
    public SoundSource Moqua2 = null!;
    public SoundSource Muadosong = null!;
    public SoundSource Muado = null!;
    public SoundSource Nemrangoai = null!;
    public SoundSource Nemrangoai2 = null!;
    public SoundSource Ohkhinemtruot = null!;
    public SoundSource TiengPhao = null!;
    public SoundSource Thua = null!;
    public SoundSource TienBay = null!;
    public SoundSource DemTien = null!;
    public SoundSource Votay = null!;
    public SoundSource Victory = null!;
    public SoundSource NemBong = null!;

    protected override void OnCreate()
    {
        // An instance that fails to claim the slot stops here with its source fields still null,
        // so only the claimed one is usable.
        if (!Singleton.Claim(ref Intance, this))
        {
            return;
        }
        var board = Runtime.Audio;
        // Registration comes before the lookups below, which ask the board for these sounds by
        // name.
        GameSounds.Register(board);
        // The null-forgiving mark only silences the compiler: a name the board does not know would
        // leave a null field that fails at first use.
        SoundSource S(string name) => board.Source(name)!;
        BongDap = S(GameSounds.BongDap);
        BongVaoro = S(GameSounds.BongVaoro);
        BG = S(GameSounds.BG);
        Demnguoc5s = S(GameSounds.Demnguoc5s);
        Moqua = S(GameSounds.Moqua);
        Moqua2 = S(GameSounds.Moqua2);
        Muadosong = S(GameSounds.Muadosong);
        Muado = S(GameSounds.Muado);
        Nemrangoai = S(GameSounds.Nemrangoai);
        Nemrangoai2 = S(GameSounds.Nemrangoai2);
        Ohkhinemtruot = S(GameSounds.Ohkhinemtruot);
        TiengPhao = S(GameSounds.TiengPhao);
        Thua = S(GameSounds.Thua);
        TienBay = S(GameSounds.TienBay);
        DemTien = S(GameSounds.DemTien);
        Votay = S(GameSounds.Votay);
        Victory = S(GameSounds.Victory);
        NemBong = S(GameSounds.NemBong);
        // The music source plays by itself, like a source set to play on awake; a second sound board user keeps it going.
        if (!BG.IsPlaying)
        {
            BG.Play();
        }
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Intance, this);
    }
}
