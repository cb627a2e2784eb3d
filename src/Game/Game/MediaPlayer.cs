using System.Globalization;
using Kestrana.Engine;
using Kestrana.Framework.Application;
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
    /// Called on snaps before the last: the praise sounds of the current language that are not
    /// loaded yet are decoded in the background, and one whose decode is done is taken, so that
    /// neither this frame nor the last snap's, which starts the cross-fade, decodes a sound.
    /// </summary>
    public void PrepareComplementSound()
    {
        var loader = EntryPointBase.ResourcesLoader;
        if (loader is null) return;
        var waiting = new List<string>(AnswersCount);
        for (int n = 1; n <= AnswersCount; n++)
        {
            string name = VoicedFolder() + AnswerSoundFilename + n.ToString(CultureInfo.InvariantCulture);
            if (!NameSoundMap.ContainsKey(name)) waiting.Add(name);
        }
        if (waiting.Count == 0) return;
        loader.PrefetchSounds(waiting.Select(name => SoundsPath + name));
        foreach (var name in waiting)
        {
            if (loader.IsSoundDecoding(SoundsPath + name)) continue;
            // Decoded ahead, it is only taken here; with a loader that cannot decode ahead it
            // loads here, one a snap, as it would when played.
            LoadSound(name);
            return;
        }
    }

    /// <summary>Starts decoding a sound (name below the sounds folder) in the background when it is not loaded: a later play takes it without decoding.</summary>
    public void PrefetchSound(string soundFileName)
    {
        if (NameSoundMap.ContainsKey(soundFileName)) return;
        EntryPointBase.ResourcesLoader?.PrefetchSounds([SoundsPath + soundFileName]);
    }

    /// <summary>Lets go of a sound decoded ahead by <see cref="PrefetchSound"/> that was never played.</summary>
    public void DropPrefetchedSound(string soundFileName) =>
        EntryPointBase.ResourcesLoader?.DropPrefetchedSounds([SoundsPath + soundFileName]);

    /// <summary>
    /// Forgets a cached sound that is not playing: its source goes and its clip is left for the
    /// next unused-asset walk. A picture's spoken name is forgotten with its picture, so a long
    /// session does not keep every name it has spoken (about 120 KB a name once decoded).
    /// </summary>
    public void ForgetSound(string soundFileName)
    {
        if (!NameSoundMap.TryGetValue(soundFileName, out var source)) return;
        if (EngineObject.Exists(source))
        {
            if (source.IsPlaying) return;
            source.Clip = null;
            source.DestroyComponent();
        }
        NameSoundMap.Remove(soundFileName);
    }

    /// <summary>The folder of the effects below the sounds folder; everything else the player plays is spoken.</summary>
    public const string EffectsFolder = "Effects/";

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
        // The effects follow the effects' volume; the spoken names and praise, under the language's folder, the voice's.
        source.Bus = name.StartsWith(EffectsFolder, StringComparison.Ordinal) ? AudioBus.Effects : AudioBus.Voice;
        source.Play();
    }
}
