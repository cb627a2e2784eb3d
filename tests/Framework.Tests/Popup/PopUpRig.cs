/*
 * Sets up a running scene for popup tests and builds popup templates by hand. The constructor
 * resets the class-wide entry point, starts the engine, builds the app object and the page, hands
 * three templates to the entry point and runs one frame. The template builders are static and need
 * no rig, so PromotionRig calls two of them for its own runs. The entry point, the navigation and
 * the animation switch are class-wide, so a new rig takes over from an earlier one.
 */
using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Tests.Pages;
using Kestrana.Toolkit;
using Stretch = Kestrana.Toolkit.Stretch;

namespace Kestrana.Framework.Tests.Popup;

/// <summary>
/// A page under a widget root on a headless engine (frames of one fixed step, 20 ms), with small
/// popup templates carrying the fields the popups read. Resets the popups' animation switch.
/// </summary>
internal sealed class PopUpRig
{
    public readonly TestHost Host;
    public readonly SceneObject Root;
    public readonly TestEntry Entry;
    public readonly TestPage Page;

    public PopUpRig(int width = 1280, int height = 768, bool animate = true)
    {
        EntryPointBase.Reset();
        // The switch is static and outlives a test, so each construction writes it: a rig made
        // with the default true undoes an earlier rig's false.
        PopUpBase.AnimateOpenClose = animate;
        Host = new TestHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height }) { FrameDuration = TimeSpan.FromMilliseconds(20) };
        Host.Start();
        var scene = Host.Engine.Scene;
        Entry = scene.CreateObject("app").AddComponent<TestEntry>();
        EntryPointBase.Current = Entry;
        EntryPointBase.NavigationController = new RecordingNavigation();
        Root = scene.CreateObject("UI Root");
        Root.AddComponent<UIRoot>();
        var pageObject = scene.CreateObject("page", Root);
        pageObject.AddComponent<Panel>().Depth = 10;
        Page = pageObject.AddComponent<TestPage>();
        Entry.PopUpTemplate = TextTemplate();
        Entry.ImagePopUpTemplate = ImageTemplate();
        Entry.InputPopUpTemplate = InputTemplate();
        // One frame runs here so that the objects made above have been through an engine step
        // before the test uses them.
        Host.Step();
    }

    /// <summary>
    /// Integer division drops the remainder: 50 gives 2 frames and 19 gives none. The divisor has
    /// to match the FrameDuration set in the constructor.
    /// </summary>
    public void Wait(int milliseconds) => Host.Step(milliseconds / 20);

    /// <summary>The completion the back action gives a popup: hide it and destroy it.</summary>
    public static Action BackActionFor(PopUpBase popUp, List<string> log) => () =>
    {
        // Written when the returned action runs, not when it is made, so its place in the log
        // tells when the popup called its completion.
        log.Add("completed");
        popUp.SceneObject.SetActive(false);
        SceneObjectExtendetMethods.Destroy(popUp.SceneObject);
    };

    /// <summary>
    /// The background hangs directly under the root, while the widget, header, message and buttons
    /// hang under PopUpLayout. Each call builds a new tree.
    /// </summary>
    public static SceneObject TextTemplate()
    {
        var root = new SceneObject("TextPopUp");
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<TextPopUp>();
        popUp.Background = Widget<TextureWidget>(root, "Background", 1280, 768);
        var layout = Child(root, "PopUpLayout");
        popUp.PopUpLayout = layout;
        // Has to exist before the message and the buttons, whose anchors and label stretches take
        // its Transform as their container.
        popUp.PopUpWidget = Widget<TextureWidget>(layout, "PopUpWidget", 960, 500);
        popUp.PopUpWidget.SceneObject.AddComponent<Stretch>();
        var header = Child(layout, "Header");
        popUp.HeaderPanel = header.AddComponent<Panel>();
        popUp.Title = Widget<LabelWidget>(header, "Title", 800, 80);
        popUp.Message = Widget<LabelWidget>(layout, "Message", 800, 300);
        popUp.Message.SceneObject.AddComponent<Anchor>().Container = popUp.PopUpWidget.Transform;
        // The label goes straight into the popup's field through the out argument, which C# allows
        // for a field but not for a property.
        popUp.OkButton = Button(layout, "OkButton", popUp.PopUpWidget, out popUp.OkButtonLable);
        popUp.CancelButton = Button(layout, "CancelButton", popUp.PopUpWidget, out popUp.CancelButtonLable);
        popUp.LaterButton = Button(layout, "LaterButton", popUp.PopUpWidget, out popUp.LaterButtonLabel);
        popUp.CrossCancel = Widget<TextureWidget>(layout, "CrossCancel", 80, 80).SceneObject;
        popUp.CrossCancel.AddComponent<BoxCollider>();
        return root;
    }

    /// <summary>
    /// Message is the picture itself here, a TextureWidget and not a label, and the four buttons
    /// are its children. With withPanel false the root gets no Panel, which gives a popup whose
    /// template lacks one.
    /// </summary>
    public static SceneObject ImageTemplate(bool withPanel = true)
    {
        var root = new SceneObject("ImagePopUp");
        if (withPanel) root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<ImagePopUp>();
        popUp.Background = Widget<TextureWidget>(root, "Background", 1280, 768);
        popUp.Message = Widget<TextureWidget>(root, "Picture", 100, 100);
        var picture = popUp.Message.Transform;
        // Pivot and side name the same corner, so the button is placed by its own corner on the
        // picture's corner, not by its centre.
        popUp.YesButton = ImageButton(popUp.Message.SceneObject, "Yes", picture, Pivot.BottomRight, AnchorSide.BottomRight);
        popUp.CancelButton = ImageButton(popUp.Message.SceneObject, "Cancel", picture, Pivot.BottomLeft, AnchorSide.BottomLeft);
        popUp.LaterButton = ImageButton(popUp.Message.SceneObject, "Later", picture, Pivot.Bottom, AnchorSide.Bottom);
        popUp.CloseButton = ImageButton(popUp.Message.SceneObject, "Close", picture, Pivot.TopRight, AnchorSide.TopRight);
        return root;
    }

    /// <summary>
    /// Fills only fields that SimpleImagePopUp subclasses share, so one builder also serves
    /// OrbistoPopUp.
    /// </summary>
    public static SceneObject SimpleTemplate<T>() where T : SimpleImagePopUp, new()
    {
        var root = new SceneObject(typeof(T).Name);
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<T>();
        popUp.Background = Widget<TextureWidget>(root, "Background", 1280, 768);
        popUp.Background.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        popUp.PopUpWidget = Widget<TextureWidget>(root, "PopUpWidget", 600, 400);
        var body = popUp.PopUpWidget.SceneObject;
        // Yes alone is lockable. Click handling is part of this template, whereas the buttons of
        // ImageTemplate get only a collider and an anchor.
        popUp.YesButton = Widget<TextureWidget>(body, "Yes", 100, 60).SceneObject.AddComponent<UIButtonLockable>();
        popUp.LaterButton = Widget<TextureWidget>(body, "Later", 100, 60).SceneObject.AddComponent<UIButtonSimple>();
        popUp.CancelButton = Widget<TextureWidget>(body, "Cancel", 100, 60).SceneObject.AddComponent<UIButtonSimple>();
        popUp.CancelCrossButton = Widget<TextureWidget>(body, "Cross", 60, 60).SceneObject.AddComponent<UIButtonSimple>();
        foreach (var b in new Component[] { popUp.YesButton, popUp.LaterButton, popUp.CancelButton, popUp.CancelCrossButton })
            b.SceneObject.AddComponent<BoxCollider>();
        return root;
    }

    public static SceneObject InputTemplate()
    {
        var root = new SceneObject("InputPopUp");
        root.AddComponent<Panel>().Depth = 100;
        var popUp = root.AddComponent<InputPopUp>();
        popUp.Background = Widget<TextureWidget>(root, "Background", 1280, 768);
        var layout = Child(root, "PopUpLayout");
        popUp.PopUpLayout = layout;
        popUp.Message = Widget<LabelWidget>(layout, "Message", 800, 100);
        popUp.Message.FontSize = 33;
        var input = Widget<LabelWidget>(layout, "Input", 600, 80);
        input.SceneObject.AddComponent<BoxCollider>();
        popUp.Input = input.SceneObject.AddComponent<InputField>();
        popUp.Input.Label = input;
        // There is no PopUpWidget in this template, so the message serves as the container. The
        // button's label is still created; only the reference to it is dropped.
        popUp.OkButton = Button(layout, "OkButton", popUp.Message, out _);
        return root;
    }

    /// <summary>
    /// The container goes to the button's Anchor and also to the label's Stretch, so the label is
    /// tied to the container and not to the button that is its parent.
    /// </summary>
    private static SceneObject Button(SceneObject parent, string name, Widget container, out LabelWidget label)
    {
        var button = Widget<TextureWidget>(parent, name, 200, 80).SceneObject;
        button.AddComponent<BoxCollider>();
        button.AddComponent<Anchor>().Container = container.Transform;
        label = Widget<LabelWidget>(button, "Label", 200, 80);
        label.SceneObject.AddComponent<Stretch>().Container = container.Transform;
        return button;
    }

    private static SceneObject ImageButton(SceneObject parent, string name, Transform picture, Pivot pivot, AnchorSide side)
    {
        var button = Widget<TextureWidget>(parent, name, 50, 50).SceneObject;
        // The lookup cannot give null, because Widget has just added the TextureWidget to this
        // object.
        button.GetComponent<TextureWidget>()!.Pivot = pivot;
        button.AddComponent<BoxCollider>();
        var anchor = button.AddComponent<Anchor>();
        anchor.Container = picture;
        anchor.Side = side;
        return button;
    }

    private static T Widget<T>(SceneObject parent, string name, int w, int h) where T : Widget, new()
    {
        var widget = Child(parent, name).AddComponent<T>();
        widget.Width = w;
        widget.Height = h;
        return widget;
    }

    /// <summary>
    /// The object is made with new rather than scene.CreateObject, and joins the template through
    /// its parent's Transform.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
