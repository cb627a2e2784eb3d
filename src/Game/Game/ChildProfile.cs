using System.Globalization;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// One child of the family: a lasting id (0 to 3, never reused while the child is kept, so the
/// child's options keep their names) and the animal face a grown-up chose for the child.
/// </summary>
public sealed record ChildProfile(int Id, string Face)
{
    /// <summary>The most children the game keeps.</summary>
    public const int MaxChildren = 4;

    /// <summary>The folder of the animal pictures the faces are.</summary>
    public const string FaceFolder = "Images/Puzzles/animals/";

    /// <summary>The faces a grown-up can choose, in the order the grown-ups' page offers them.</summary>
    public static IReadOnlyList<string> Faces => ["cat", "dog", "lion", "owl", "penguin", "rabbit", "elephant", "turtle"];

    /// <summary>The built-in picture of this child's face.</summary>
    public string FacePath => FaceFolder + Face;

    /// <summary>The face after <paramref name="face"/> in <see cref="Faces"/>, wrapping; the first for an unknown one.</summary>
    public static string NextFace(string face)
    {
        var faces = Faces;
        int i = -1;
        for (int k = 0; k < faces.Count; k++) if (faces[k] == face) i = k;
        return faces[(i + 1) % faces.Count];
    }

    /// <summary>The stored form of a list of children: "id:face" entries joined by ";".</summary>
    public static string Format(IEnumerable<ChildProfile> children) =>
        string.Join(";", children.Select(c => c.Id.ToString(CultureInfo.InvariantCulture) + ":" + c.Face));

    /// <summary>
    /// Reads a stored list of children. Entries that cannot be read (a bad id, a second entry of
    /// one id, an unknown face gets the first face) are left out or mended and named in
    /// <paramref name="problems"/>; at most <see cref="MaxChildren"/> are kept.
    /// </summary>
    public static List<ChildProfile> Parse(string text, List<string> problems)
    {
        var children = new List<ChildProfile>();
        foreach (string entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = entry.IndexOf(':');
            string idText = colon < 0 ? entry : entry[..colon], face = colon < 0 ? string.Empty : entry[(colon + 1)..];
            if (!int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id >= MaxChildren)
            {
                problems.Add($"the entry \"{entry}\" has no child's id");
                continue;
            }
            if (children.Exists(c => c.Id == id))
            {
                problems.Add($"the child {id} is listed twice");
                continue;
            }
            if (!Faces.Contains(face))
            {
                problems.Add($"the child {id} has an unknown face \"{face}\"");
                face = Faces[0];
            }
            if (children.Count == MaxChildren)
            {
                problems.Add("more than four children are listed");
                break;
            }
            children.Add(new ChildProfile(id, face));
        }
        return children;
    }
}
