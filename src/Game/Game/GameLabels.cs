namespace Kestrana.Puzzles.Game;

/// <summary>
/// The keys of the game's labels in the language tables, with their English words, which are
/// shown when a table lacks one. Every key here must be in every language's table.
/// </summary>
public static class GameLabels
{
    /// <summary>Heading of the settings screen.</summary>
    public const string Settings = "settings";

    /// <summary>Heading of the language choice.</summary>
    public const string Language = "language";

    /// <summary>Title of the more-games page.</summary>
    public const string MoreGames = "moreGames";

    /// <summary>Header of the host app's card in the more-games list.</summary>
    public const string OrbistoBlock = "orbistoBlock";

    /// <summary>Popup buttons.</summary>
    public const string Ok = "ok", Cancel = "cancel", Later = "later", Yes = "yes", NoThanks = "noThanks", RateIt = "rateIt";

    /// <summary>The child-lock balloon's words after its countdown (drawn in its atlas).</summary>
    public const string Second = "second", Seconds = "seconds";

    /// <summary>The family's own pictures: the category's name, the settings' line about the folder and the button that opens it.</summary>
    public const string MyPictures = "myPictures", MyPicturesHint = "myPicturesHint", OpenMyPictures = "openMyPictures";

    /// <summary>The grown-ups' report of the folder: the pictures that are puzzles, the preparation's count, the files left out and why.</summary>
    public const string MyPicturesFound = "myPicturesFound", MyPicturesNone = "myPicturesNone", MyPicturesPreparing = "myPicturesPreparing",
        MyPicturesLeftOut = "myPicturesLeftOut", MyPicturesMore = "myPicturesMore";

    /// <summary>Why a file is left out, one key a kind of problem.</summary>
    public const string MyPicturesWhyNotAPicture = "myPicturesWhyNotAPicture", MyPicturesWhyDamaged = "myPicturesWhyDamaged",
        MyPicturesWhyTooLarge = "myPicturesWhyTooLarge", MyPicturesWhyTooSmall = "myPicturesWhyTooSmall", MyPicturesWhyNotAFile = "myPicturesWhyNotAFile",
        MyPicturesWhyUnreadable = "myPicturesWhyUnreadable", MyPicturesWhyCannotCut = "myPicturesWhyCannotCut", MyPicturesWhyNoRoom = "myPicturesWhyNoRoom";

    /// <summary>The grown-ups' choice of how many pieces a picture has: its heading and its three choices.</summary>
    public const string PieceChoice = "pieceChoice", PieceChoiceAsDrawn = "pieceChoiceAsDrawn", PieceChoiceMore = "pieceChoiceMore", PieceChoiceMany = "pieceChoiceMany";

    /// <summary>The levels' names, written over the level buttons.</summary>
    public const string LevelEasy = "levelEasy", LevelNormal = "levelNormal", LevelHard = "levelHard", LevelHardest = "levelHardest";

    /// <summary>The grown-ups' quit button and the held quit offer: its title, its line, and the way back to the game.</summary>
    public const string Quit = "quit", QuitTitle = "quitTitle", HoldTwoSeconds = "holdTwoSeconds", KeepPlaying = "keepPlaying";

    /// <summary>The sound settings: heading, the two volumes and mute.</summary>
    public const string Sound = "sound", VoiceVolume = "voiceVolume", EffectsVolume = "effectsVolume", Mute = "mute";

    /// <summary>The screen and keyboard settings: heading, full screen, child-safe mode and its line, the offers of other games.</summary>
    public const string ChildSafety = "childSafety", FullScreen = "fullScreen", ChildSafe = "childSafe", ChildSafeHint = "childSafeHint", OtherGames = "otherGames";

    /// <summary>Play without dragging: heading, the tap-to-place switch and its line.</summary>
    public const string PlayWithoutDragging = "playWithoutDragging", TapToPlace = "tapToPlace", TapToPlaceHint = "tapToPlaceHint";

    /// <summary>Starting afresh: heading, button, and the held confirmation's title, line and button.</summary>
    public const string Progress = "progress", StartAfresh = "startAfresh", StartAfreshTitle = "startAfreshTitle", StartAfreshMessage = "startAfreshMessage", Forget = "forget";

    /// <summary>The family's children: heading, the buttons to add a child, change a face and remove a child, and the held question's title and line.</summary>
    public const string Children = "children", AddChild = "addChild", OtherFace = "otherFace", RemoveChild = "removeChild",
        RemoveChildTitle = "removeChildTitle", RemoveChildMessage = "removeChildMessage";

    /// <summary>A grown-up's own voice: heading, how-to line, the record button (held and while recording), and hearing, keeping and discarding a take.</summary>
    public const string OwnVoice = "ownVoice", OwnVoiceHint = "ownVoiceHint", OwnVoiceRecord = "ownVoiceRecord", OwnVoiceRecording = "ownVoiceRecording",
        OwnVoiceListen = "ownVoiceListen", OwnVoiceKeep = "ownVoiceKeep", OwnVoiceDiscard = "ownVoiceDiscard";
    /// <summary>The day's play time: the setting's heading, its "no limit" choice, the minutes' short word and the rest scene's title.</summary>
    public const string PlayTime = "playTime", PlayTimeOff = "playTimeOff", Minutes = "minutes", TimeToRest = "timeToRest";

    /// <summary>The grown-ups' report of what was played: its heading, the line when nothing is solved yet, the chart's line.</summary>
    public const string WhatWasPlayed = "whatWasPlayed", NothingSolved = "nothingSolved", TimePlayed = "timePlayed";

    /// <summary>Every key with its English words.</summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Settings] = "Settings",
        [Children] = "Children",
        [AddChild] = "Add a child",
        [OtherFace] = "Other face",
        [RemoveChild] = "Remove",
        [RemoveChildTitle] = "Remove this child?",
        [RemoveChildMessage] = "This child's level, stars and pictures in play are forgotten. Hold the button for two seconds.",
        [Language] = "Language",
        [MoreGames] = "More games",
        [OrbistoBlock] = "All our games in Orbisto",
        [Ok] = "OK",
        [Cancel] = "Cancel",
        [Later] = "Later",
        [Yes] = "Yes",
        [NoThanks] = "No, thanks",
        [RateIt] = "Rate it",
        [Second] = "second",
        [Seconds] = "seconds",
        [MyPictures] = "My pictures",
        [MyPicturesHint] = "Put photos or drawings (PNG, JPEG) in this folder: they become puzzles at the next start.",
        [OpenMyPictures] = "Open the My pictures folder",
        [MyPicturesFound] = "Puzzles ({0}): {1}",
        [MyPicturesNone] = "No pictures in the folder yet.",
        [MyPicturesPreparing] = "Getting the pictures ready: {0} of {1}",
        [MyPicturesLeftOut] = "Left out ({0}):",
        [MyPicturesMore] = "… and {0} more",
        [MyPicturesWhyNotAPicture] = "not a PNG or JPEG picture",
        [MyPicturesWhyDamaged] = "damaged: it cannot be read",
        [MyPicturesWhyTooLarge] = "too large (at most 50 megapixels)",
        [MyPicturesWhyTooSmall] = "too small (at least 64 pixels a side)",
        [MyPicturesWhyNotAFile] = "empty, or not a regular file",
        [MyPicturesWhyUnreadable] = "it could not be read or kept",
        [MyPicturesWhyCannotCut] = "too thin to cut into pieces a small hand can hold",
        [MyPicturesWhyNoRoom] = "not enough room on the disk; tried again at the next start",
        [PieceChoice] = "Pieces of a puzzle",
        [PieceChoiceAsDrawn] = "As drawn",
        [PieceChoiceMore] = "More (about twice)",
        [PieceChoiceMany] = "Many (16 to 24)",
        [LevelEasy] = "Easy",
        [LevelNormal] = "Normal",
        [LevelHard] = "Hard",
        [LevelHardest] = "Hardest",

        [Quit] = "Quit",
        [QuitTitle] = "Quit the game?",
        [HoldTwoSeconds] = "Hold the button for two seconds.",
        [KeepPlaying] = "Keep playing",
        [Sound] = "Sound",
        [VoiceVolume] = "Names and praise",
        [EffectsVolume] = "Effects",
        [Mute] = "Mute",
        [ChildSafety] = "For a child at the keyboard",
        [FullScreen] = "Full screen",
        [ChildSafe] = "Child-safe mode",
        [ChildSafeHint] = "Only a button held for two seconds ends the game; the window keeps the keyboard.",
        [OtherGames] = "Offers of other games",
        [PlayWithoutDragging] = "Play without dragging",
        [TapToPlace] = "Tap to pick, tap to place",
        [TapToPlaceHint] = "A tap lifts a piece, the next tap puts it down; it snaps from further away.",
        [Progress] = "Progress",
        [StartAfresh] = "Start afresh",
        [StartAfreshTitle] = "Forget all progress?",
        [StartAfreshMessage] = "The solved pictures, the stars, the level and the pictures in play are forgotten. Hold the button for two seconds.",
        [Forget] = "Forget",
        [OwnVoice] = "Your own voice",
        [OwnVoiceHint] = "Pick a picture, then hold the button and say its name.",
        [OwnVoiceRecord] = "Hold to record",
        [OwnVoiceRecording] = "Recording… let go when done",
        [OwnVoiceListen] = "Listen",
        [OwnVoiceKeep] = "Keep",
        [OwnVoiceDiscard] = "Discard",
        [PlayTime] = "Play time a day",
        [PlayTimeOff] = "Off",
        [Minutes] = "min",
        [TimeToRest] = "Time to rest",
        [WhatWasPlayed] = "What was played",
        [NothingSolved] = "No picture solved yet.",
        [TimePlayed] = "Time played a day, the last two weeks",
    };
}
