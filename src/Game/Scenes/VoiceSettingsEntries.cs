using Kestrana.Engine;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Puzzles.Photos;
using Kestrana.Puzzles.Voices;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The own-voice entries at work: the category and picture buttons step on (wrapping round), the
/// record button records while it is held, the face beside it shows how the take sounded, Listen
/// plays the take (or the kept recording), Keep makes it the picture's name and Discard forgets
/// the take (without one, the kept recording: the game's voice speaks again). Each frame it takes
/// a finished take from the <see cref="VoiceRecordingSession"/> and shows what changed.
/// </summary>
public sealed class VoiceSettingsEntries : Component
{
    private GameEngine? _engine;
    private GameTexts? _texts;
    private ParentVoices? _voices;
    private VoiceRecordingSession? _session;
    private List<(string Category, List<VoicePicture> Pictures)> _pictures = new();
    private SettingsButtonSimple? _category, _picture, _record;
    private TextureWidget? _keptFace, _levelFace;
    private AudioSource? _player;
    private readonly Dictionary<VoiceLevel, Texture> _faces = new();
    private int _categoryIndex, _pictureIndex;
    private string _shownKey = "";

    /// <summary>The session recording the takes.</summary>
    public VoiceRecordingSession? Session => _session;

    /// <summary>The picture whose name is recorded, or null when there is none to name.</summary>
    public VoicePicture? Picture =>
        _categoryIndex < _pictures.Count && _pictureIndex < _pictures[_categoryIndex].Pictures.Count ? _pictures[_categoryIndex].Pictures[_pictureIndex] : null;

    /// <summary>Wires the entries (the builder calls it once).</summary>
    internal void Setup(GameEngine engine, GameTexts texts, SettingsButtonSimple category, SettingsButtonSimple picture, SettingsButtonSimple record,
        SettingsButtonSimple listen, SettingsButtonSimple keep, SettingsButtonSimple discard, TextureWidget keptFace, TextureWidget levelFace)
    {
        _engine = engine;
        _texts = texts;
        _voices = new ParentVoices(engine);
        _session = new VoiceRecordingSession(engine);
        _pictures = VoicePictures.List(engine);
        _category = category;
        _picture = picture;
        _record = record;
        _keptFace = keptFace;
        _levelFace = levelFace;
        _player = SceneObject.AddComponent<AudioSource>();
        _player.Bus = AudioBus.Voice;
        category.OnChange += _ => StepCategory();
        picture.OnChange += _ => StepPicture();
        if (record.UiButtonSimple is { } button) EventListener.Get(button.SceneObject).Press += Press;
        listen.OnChange += _ => Listen();
        keep.OnChange += _ => Keep();
        discard.OnChange += _ => Discard();
        Refresh(force: true);
    }

    /// <summary>The record button pressed (true) or let go (false).</summary>
    public void Press(bool down)
    {
        if (_session is null || Picture is null) return;
        if (down) _player?.Stop();
        _session.Press(down);
        Refresh(force: true);
    }

    /// <summary>Plays the take, or else the picture's kept recording.</summary>
    public void Listen()
    {
        if (_session is null || _player is null || _engine is null || Picture is not { } picture) return;
        AudioClip? clip = _session.Clip;
        if (clip is null && _voices!.SoundNameFor(picture.Category, picture.Name) is { } kept)
            clip = _engine.Resources.Load<AudioClip>("Sounds/" + kept);
        if (clip is null) return;
        _player.Stop();
        _player.Clip = clip;
        _player.Play();
    }

    /// <summary>Keeps the take as the picture's name.</summary>
    public void Keep()
    {
        if (_session is null || Picture is not { } picture) return;
        _player?.Stop();
        if (_session.Keep(_voices!, picture.Category, picture.Name)) Refresh(force: true);
    }

    /// <summary>Forgets the take; without one, the picture's kept recording.</summary>
    public void Discard()
    {
        if (_session is null || Picture is not { } picture) return;
        _player?.Stop();
        if (_session.State is VoiceSessionState.Idle) _voices!.Remove(picture.Category, picture.Name);
        else _session.Discard();
        Refresh(force: true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_session is null) return;
        var before = _session.State;
        _session.Update();
        // A take that reached its longest length stops by itself: the button is let go of for it.
        if (_session.State == VoiceSessionState.Recording && _engine?.Platform.Recorder is { IsRecording: false }) _session.Press(false);
        Refresh(force: before != _session.State);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Leaving the page ends a take still held and stops a take playing.
        _session?.Discard();
        _player?.Stop();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var face in _faces.Values) face.Destroy();
        _faces.Clear();
    }

    private void StepCategory()
    {
        if (_pictures.Count == 0) return;
        _session?.Discard();
        _categoryIndex = (_categoryIndex + 1) % _pictures.Count;
        _pictureIndex = 0;
        Refresh(force: true);
    }

    private void StepPicture()
    {
        if (Picture is null) return;
        _session?.Discard();
        _pictureIndex = (_pictureIndex + 1) % _pictures[_categoryIndex].Pictures.Count;
        Refresh(force: true);
    }

    // Shows the category, the picture, the record button's words and the faces.
    private void Refresh(bool force)
    {
        if (_engine is null || _texts is null || _session is null) return;
        string code = GameLanguages.CurrentCode(_engine);
        if (!force && code == _shownKey) return;
        _shownKey = code;
        var table = _texts.TableOf(code);
        var picture = Picture;
        if (_category?.Label is { } categoryLabel)
            categoryLabel.Text = picture is null ? "" : CategoryTitle(table, code, picture.Category) + "  >";
        if (_picture?.Label is { } pictureLabel)
            pictureLabel.Text = picture is null ? "" : PictureTitle(table, code, picture) + "  >";
        if (_record?.Label is { } recordLabel)
            recordLabel.Text = _texts.Label(code, _session.State == VoiceSessionState.Recording ? GameLabels.OwnVoiceRecording : GameLabels.OwnVoiceRecord);
        Show(_keptFace, picture is not null && _voices!.Has(picture.Category, picture.Name) ? VoiceLevel.Good : null);
        Show(_levelFace, _session.State switch
        {
            VoiceSessionState.Ready => _session.Level,
            VoiceSessionState.Failed => VoiceLevel.TooQuiet,
            _ => null,
        });
    }

    private string CategoryTitle(LanguageTable? table, string code, string category)
    {
        if (category == MyPicturesLibrary.CategoryName) return _texts!.Label(code, GameLabels.MyPictures);
        return table?.Categories.TryGetValue(category, out var name) == true ? name! : category;
    }

    private string PictureTitle(LanguageTable? table, string code, VoicePicture picture) =>
        picture.Category == MyPicturesLibrary.CategoryName ? picture.Title : GameTexts.TitleOf(_engine!, table, code, picture.Category, picture.Name, picture.Title);

    private void Show(TextureWidget? widget, VoiceLevel? level)
    {
        if (widget is null) return;
        widget.SceneObject.SetActive(level is not null);
        if (level is not { } shown) return;
        if (!_faces.TryGetValue(shown, out var face)) _faces[shown] = face = VoiceLevelIcon.Draw(shown, VoiceSettingsScene.IconSize * 2);
        widget.MainTexture = face;
    }
}
