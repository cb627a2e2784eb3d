using Kestrana.PuzzleMaker.Audio;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>Makes the game's effect sounds, the same in every language: the snap, a button click and a star twinkle (the praises are per language: <see cref="LanguageBuilder"/>).</summary>
public static class SoundBuilder
{
    /// <summary>Writes Sounds/Effects/snap.ogg, click.ogg and star.ogg.</summary>
    public static void Build(string resources)
    {
        OggEncoder.Write(Path.Combine(resources, "Sounds", "Effects", "snap.ogg"), ToneSynth.Snap(), ToneSynth.Rate);
        OggEncoder.Write(Path.Combine(resources, "Sounds", "Effects", "click.ogg"), ToneSynth.Click(), ToneSynth.Rate);
        OggEncoder.Write(Path.Combine(resources, "Sounds", "Effects", "star.ogg"), ToneSynth.Twinkle(), ToneSynth.Rate);
        Console.WriteLine("sounds: snap, click and star");
    }
}
