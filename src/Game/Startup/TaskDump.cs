using System.Text.Json;
using Kestrana.Engine;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Startup;

/// <summary>
/// Writes where the game page's pieces are (<c>--dump-task FILE</c>): each time a new task is on
/// the page, the file is replaced by a JSON record of the picture, the answer's rectangle and every
/// piece's rectangle, depth and destination. Positions are pixels from the top-left of the game's
/// screen (the window's pixels while the window has the game's size), so an input script can be
/// written from it; they are taken on the page as it stands once shown, also while it still
/// slides in. Lifecycle: checks the page's task in every Update and writes once per task.
/// </summary>
public sealed class TaskDump : Component
{
    /// <summary>The file written.</summary>
    public string FilePath = string.Empty;

    /// <summary>The page watched.</summary>
    public PuzzleGamePage? Page;

    private PuzzleTask? _written;

    /// <summary>Attaches a dump to the game page of the scene, if there is one (logged when not).</summary>
    public static TaskDump? Attach(GameEngine engine, string path)
    {
        var page = engine.Scene.FindAll<PuzzleGamePage>(includeInactive: true).FirstOrDefault();
        if (page is null)
        {
            engine.Log.Warning($"--dump-task {path}: the page shown has no puzzle task; nothing is written.");
            return null;
        }
        var dump = engine.Scene.CreateObject("TaskDump").AddComponent<TaskDump>();
        dump.FilePath = Path.GetFullPath(path);
        dump.Page = page;
        return dump;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var task = Page?.CurrentPuzzleTask;
        if (task is null || ReferenceEquals(task, _written)) return;
        _written = task;
        try
        {
            string temporary = FilePath + ".tmp";
            File.WriteAllBytes(temporary, Describe(task));
            File.Move(temporary, FilePath, overwrite: true);
            Engine.Log.Info($"Task dump written: {FilePath} ({task.Category}/{task.Name}, {task.Pieces.Count} pieces).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"--dump-task {FilePath} could not be written: {e.Message}");
        }
    }

    private byte[] Describe(PuzzleTask task)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("category", task.Category);
            json.WriteString("name", task.Name);
            json.WriteString("title", task.Title);
            json.WriteNumber("screenWidth", Engine.Screen.Width);
            json.WriteNumber("screenHeight", Engine.Screen.Height);
            json.WriteNumber("frame", Engine.Time.FrameCount);
            if (Page!.AnswerLayoutTexture is TextureWidget answer)
            {
                json.WriteStartObject("answer");
                json.WriteString("image", $"Images/Puzzles/{task.Category}/{task.Name}");
                WriteRect(json, OnPage(answer.Transform.Position), answer.Width, answer.Height);
                json.WriteEndObject();
            }
            json.WriteStartArray("pieces");
            foreach (var piece in task.Pieces)
            {
                if (piece?.View is not TextureWidget view) continue;
                json.WriteStartObject();
                json.WriteString("name", piece.ImageName);
                WriteRect(json, OnPage(view.Transform.Position), view.Width, view.Height);
                json.WriteNumber("depth", view.Depth);
                // A point well inside what is seen of the piece (a finger there takes it), on the page at rest.
                var grip = piece.GripPoint() - Engine.Screen.Size / 2;
                var local = view.Transform.LocalPosition;
                var gripOnPage = OnPage(view.Transform.Position) + new System.Numerics.Vector3(grip.X - local.X, grip.Y - local.Y, 0);
                var gripAt = ToTopLeft(gripOnPage.X, gripOnPage.Y);
                json.WriteNumber("gripLeft", gripAt.X);
                json.WriteNumber("gripTop", gripAt.Y);
                var to = ToTopLeft(piece.DestinationPoint.X, piece.DestinationPoint.Y);
                json.WriteNumber("destinationLeft", to.X);
                json.WriteNumber("destinationTop", to.Y);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Where a point lies on the page at rest: a task loads while its page still slides in.
    private System.Numerics.Vector3 OnPage(System.Numerics.Vector3 world) => Page!.Transform.InverseTransformPoint(world);

    private void WriteRect(Utf8JsonWriter json, System.Numerics.Vector3 corner, int width, int height)
    {
        var at = ToTopLeft(corner.X, corner.Y);
        json.WriteNumber("left", at.X);
        json.WriteNumber("top", at.Y);
        json.WriteNumber("width", width);
        json.WriteNumber("height", height);
    }

    // Screen coordinates (origin at the centre, y up) to pixels from the top-left.
    private System.Numerics.Vector2 ToTopLeft(float x, float y) =>
        new(x + 0.5f * Engine.Screen.Width, 0.5f * Engine.Screen.Height - y);
}
