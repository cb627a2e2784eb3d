using Kestrana.PuzzleMaker.Audio;

namespace Kestrana.PuzzleMaker.Pipeline;

/// <summary>Makes the game's effect sounds: the snap, a button click, a star twinkle and the ten praise sounds (a chime with a spoken praise).</summary>
public static class SoundBuilder
{
    /// <summary>The spoken praises, one per praise sound.</summary>
    public static readonly string[] Praises =
    [
        "Well done!", "Great job!", "Hooray!", "You did it!", "Super!",
        "Fantastic!", "Wonderful!", "Yay! Good job!", "Brilliant!", "Amazing!",
    ];

    /// <summary>Writes Sounds/Effects/snap.wav, click.wav and star.wav, and Sounds/Complement/correct1..10.wav.</summary>
    public static void Build(string resources, Speech speech)
    {
        WavFile.Write(Path.Combine(resources, "Sounds", "Effects", "snap.wav"), ToneSynth.Snap(), ToneSynth.Rate);
        WavFile.Write(Path.Combine(resources, "Sounds", "Effects", "click.wav"), ToneSynth.Click(), ToneSynth.Rate);
        WavFile.Write(Path.Combine(resources, "Sounds", "Effects", "star.wav"), ToneSynth.Twinkle(), ToneSynth.Rate);
        for (int i = 0; i < Praises.Length; i++)
        {
            var chime = ToneSynth.Chime(i);
            var voice = ToneSynth.Normalize(speech.SayToSamples(Praises[i]), 0.85f);
            var sound = ToneSynth.Normalize(ToneSynth.Join(chime, voice, 0.25), 0.9f);
            WavFile.Write(Path.Combine(resources, "Sounds", "Complement", $"correct{i + 1}.wav"), sound, ToneSynth.Rate);
        }
        Console.WriteLine("sounds: snap, click, star and 10 praise sounds");
    }
}
