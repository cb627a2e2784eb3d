using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Media;

namespace Kestrana.Puzzles.Game;

/// <summary>The game's sound player: praise sounds, the snap and picture sounds, by name below the sounds folder; the voiced ones in the current language's folder.</summary>
public class MediaPlayer : MediaPlayerBase
{
    /// <summary>Number of praise sounds.</summary>
    public const int AnswersCount = 10;

    /// <summary>Name of the praise sounds, followed by their number 1 to 10.</summary>
    public const string AnswerSoundFilename = "Complement/correct";

    /// <summary>The snap sound.</summary>
    public const string SnapSoundFilename = "Effects/snap";

    /// <summary>Folder of the picture sounds.</summary>
    public const string PuzzlesSoundsPath = "Puzzles/";

    /// <summary>Creates the player on a root object (which carries the sound sources) with a sounds folder.</summary>
    public MediaPlayer(SceneObject root, string soundsPath) : base(root, soundsPath)
    {
    }

    /// <summary>Plays one of the ten praise sounds, drawn at random.</summary>
    public void PlayComplementSound()
    {
        var random = Root.Scene?.Engine.Random;
        if (random is null) return;
        int n = random.Range(1, AnswersCount + 1);
        PlayCached(VoicedFolder() + AnswerSoundFilename + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Loads one praise sound that is not loaded yet, if any: called on snaps before the last, so
    /// that the frame of the last snap, which starts the cross-fade, rarely has to decode the one
    /// it draws.
    /// </summary>
    public void PrepareComplementSound()
    {
        for (int n = 1; n <= AnswersCount; n++)
        {
            string name = VoicedFolder() + AnswerSoundFilename + n.ToString(CultureInfo.InvariantCulture);
            if (NameSoundMap.ContainsKey(name)) continue;
            LoadSound(name);
            return;
        }
    }

    /// <summary>Plays the snap sound.</summary>
    public void PlaySnapingSound() => PlayCached(SnapSoundFilename);

    /// <summary>Plays a picture sound from the current language's pictures' sound folder.</summary>
    public void PlayItemSound(string itemSoundFilename)
    {
        string name = VoicedFolder() + PuzzlesSoundsPath + itemSoundFilename;
        Root.Scene?.Engine.Log.Info("play + " + name);
        PlayCached(name);
    }

    /// <summary>The folder of the current language's voiced sounds (praises and picture names) below the sounds folder: "es/".</summary>
    public string VoicedFolder() => Root.Scene is { } scene ? GameLanguages.CurrentCode(scene.Engine) + "/" : GameLanguages.DefaultCode + "/";

    // Starts the cached source directly, without setting its position first (unlike PlaySound).
    // A muted player stays silent.
    private void PlayCached(string name)
    {
        if (!NameSoundMap.ContainsKey(name)) LoadSound(name);
        if (!NameSoundMap.TryGetValue(name, out var source) || !EngineObject.Exists(source)) return;
        if (IsMuted) return;
        source.Play();
    }
}
