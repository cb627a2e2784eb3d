namespace Kestrana.Puzzles.Photos;

/// <summary>Why a file of the My pictures folder is not a puzzle (the grown-ups' page says it in the game's language).</summary>
public enum PhotoProblem
{
    /// <summary>It is not a PNG or JPEG picture.</summary>
    NotAPicture,

    /// <summary>It looks like a picture but its pixels cannot be read.</summary>
    Damaged,

    /// <summary>It is larger than a picture may be.</summary>
    TooLarge,

    /// <summary>It is too small to cut into finger-sized pieces.</summary>
    TooSmall,

    /// <summary>It is empty, a folder, or not a regular file.</summary>
    NotAFile,

    /// <summary>It could not be read (access refused, or a disk error).</summary>
    Unreadable,

    /// <summary>No cut into finger-sized pieces fits it, not even into two.</summary>
    CannotCut,

    /// <summary>The disk has too little room for its cut; it is tried again at the next start.</summary>
    NoRoom,
}
