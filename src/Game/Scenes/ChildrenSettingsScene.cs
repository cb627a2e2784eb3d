using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Settings;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The settings' entries of the family's children (<see cref="ChildrenSettings"/>): a heading
/// "Children", four rows (one shown per child) with the child's face at the left, an "Other face"
/// and a "Remove" button at the right, and an "Add a child" button.
/// </summary>
public static class ChildrenSettingsScene
{
    /// <summary>Adds the entries to a settings list; returns the component that keeps them.</summary>
    public static ChildrenSettings? Add(GameEngine engine, SettingsHelper helper, GameTexts texts)
    {
        if (helper.AddControl<SettingsTitle>() is not { } title) return null;
        SettingsPageScene.LocalizeControl(texts, title, nameof(SettingsTitle.Label), GameLabels.Children);
        var common = engine.Resources.Load<Atlas>("Atlases/Common");
        var font = engine.Resources.Load<Font>("Fonts/Andika-Bold");
        var rows = new List<SceneObject>();
        var faceButtons = new List<UIButtonSimple>();
        var removeButtons = new List<UIButtonSimple>();
        const int half = SettingsTemplates.RowWidth / 2;
        for (int i = 0; i < ChildProfile.MaxChildren; i++)
        {
            if (helper.AddControl<SettingsTitle>() is not { } row) break;
            row.Label = string.Empty;
            var card = SceneKit.Sprite(row.SceneObject, "Card", common, "RadiobuttonMiddleBackground", Vector2.Zero, 1,
                SettingsTemplates.RowWidth - 12, SettingsTemplates.TitleHeight - 4);
            card.Color = Color.White;
            SceneKit.Picture(row.SceneObject, "Face", Pivot.Center, 3, new Vector2(-half + 50, 0));
            faceButtons.Add(Button(row.SceneObject, "OtherFace", common, font, texts, GameLabels.OtherFace, new Vector2(-20, 0), 180, SettingsTemplates.AccentColor));
            removeButtons.Add(Button(row.SceneObject, "Remove", common, font, texts, GameLabels.RemoveChild, new Vector2(half - 85, 0), 140, SettingsPageScene.QuitColor));
            rows.Add(row.SceneObject);
        }
        var add = helper.AddControl<SettingsButtonSimple>();
        if (add?.Label is { } label) texts.Localize(label, nameof(LabelWidget.Text), GameLabels.AddChild);
        var children = title.SceneObject.AddComponent<ChildrenSettings>();
        children.Rows = rows;
        children.FaceButtons = faceButtons;
        children.RemoveButtons = removeButtons;
        children.AddRow = add?.SceneObject;
        if (add != null) add.OnChange += _ => children.Add();
        return children;
    }

    private static UIButtonSimple Button(SceneObject row, string name, Atlas? atlas, Font? font, GameTexts texts, string key, Vector2 position, int width, Color color)
    {
        const int height = SettingsTemplates.TitleHeight - 10;
        // The caption at the button's depth, drawn over it as it comes later: the row's own touch
        // area takes the depth of its highest part, and the button, made after it, lies above it.
        var sprite = SceneKit.Sprite(row, name, atlas, "RadiobuttonMiddleBackground", position, 4, width, height);
        sprite.Color = color;
        sprite.SceneObject.AddComponent<BoxCollider>();
        // A finger that drags on the button scrolls the list, as on every button of the list.
        sprite.SceneObject.AddComponent<DragScrollView>();
        var text = SceneKit.Child(sprite.SceneObject, "Label").AddComponent<LabelWidget>();
        text.Font = font;
        text.FontSize = 24;
        text.Color = Color.White;
        text.Width = width - 16;
        text.Height = height - 8;
        text.Overflow = Overflow.ShrinkContent;
        text.Depth = 4;
        text.Text = GameLabels.English[key];
        texts.Localize(text, nameof(LabelWidget.Text), key);
        return sprite.SceneObject.AddComponent<UIButtonSimple>();
    }
}
