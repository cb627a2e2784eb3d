using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Animations;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A button that can carry the child lock: with <see cref="UseChildLock"/> a tap does nothing and
/// only a press held for <see cref="UnlockHoldMilliseconds"/> raises <see cref="UIButtonSimpleBase.Click"/>,
/// while a banner counts the seconds down beside the button. A locked button is idle, held (its
/// hold timer counting, the banner showing) or fired (clicked, the banner gone, waiting for the
/// release). Only one lockable button is held at a time and only one banner exists at a time; the
/// banner moves from button to button. Lifecycle: <c>Start</c> sets the lock up (the banner
/// template and the hold timer); <c>OnDisable</c> and a loss of focus cancel the hold.
/// How presses reach <see cref="Press"/> and <see cref="Unpress"/> is up to the derived button.
/// </summary>
public class UIButtonLockableBase : UIButtonSimpleBase
{
    /// <summary>The button is locked: only a hold of <see cref="UnlockHoldMilliseconds"/> clicks it.</summary>
    public bool UseChildLock;

    /// <summary>Show the countdown banner while the button is held.</summary>
    public bool ShowBanner = true;

    /// <summary>The banner to create; when not set, the entry point's <c>ChildLockTemplate</c> is taken at the first frame.</summary>
    public SceneObject? ChildLockTemplate;

    /// <summary>Offset of the banner's anchor from the button, as fractions of the button's width and height.</summary>
    public Vector2 ChildLockBannerShift;

    /// <summary>How long a locked button must be held.</summary>
    public int UnlockHoldMilliseconds = 2000;

    // Shared by every lockable button of the run: the one banner, the button it belongs to, and
    // the button being held.
    private static readonly ClassWideSlot<UIChildLockBannerBase?> s_currentBanner = ClassWideState.Slot<UIChildLockBannerBase?>("UIButtonLockableBase.currentBanner", default);
    private static readonly ClassWideSlot<SceneObject?> s_ownerOfBanner = ClassWideState.Slot<SceneObject?>("UIButtonLockableBase.ownerOfBanner", default);
    private static readonly ClassWideSlot<SceneObject?> s_pressedButton = ClassWideState.Slot<SceneObject?>("UIButtonLockableBase.pressedButton", default);

    private DispatcherTimer? _unlockTimer;

    /// <summary>The hold timer, once the lock is set up.</summary>
    protected DispatcherTimer? UnlockTimer => _unlockTimer;

    /// <summary>The banner that exists now, or none.</summary>
    protected UIChildLockBannerBase? CurrentBanner => Mine(s_currentBanner.Value);

    /// <summary>The lockable button being held, or none.</summary>
    protected SceneObject? PressedButton
    {
        get => Mine(s_pressedButton.Value);
        set => s_pressedButton.Value = value;
    }

    /// <summary>True when the banner that exists belongs to this button.</summary>
    protected bool OwnsBanner => CurrentBanner is not null && Mine(s_ownerOfBanner.Value) == SceneObject;

    /// <summary>The press began: starts the hold. Empty here.</summary>
    protected virtual void Press() { }

    /// <summary>The press ended or left the button: cancels the hold. Empty here.</summary>
    protected virtual void Unpress() { }

    /// <summary>Lets this button's banner play its hiding. Empty here.</summary>
    protected virtual void FinishBanner() { }

    /// <inheritdoc />
    protected override void Start()
    {
        if (UseChildLock) SetUpLock();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!UseChildLock) return;
        // Only this button's own hold and banner: a hidden page must not cancel a hold on the page shown.
        if (PressedButton == SceneObject) Unpress();
        if (OwnsBanner) DestroyBanners();
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !UseChildLock) return;
        Unpress();
        DestroyBanners();
    }

    /// <summary>
    /// Takes the entry point's banner template when none is set and finds or adds the hold timer.
    /// Runs at the first frame, and at the first press of a button whose lock was switched on later.
    /// </summary>
    private protected void SetUpLock()
    {
        if (!Exists(ChildLockTemplate)) ChildLockTemplate = EntryPointBase.Current?.ChildLockTemplate;
        if (Exists(_unlockTimer)) return;
        _unlockTimer = GetComponent<DispatcherTimer>() ?? SceneObject.AddComponent<DispatcherTimer>();
        _unlockTimer.Interval = TimeSpan.FromMilliseconds(UnlockHoldMilliseconds);
        _unlockTimer.IsLooped = false;
        _unlockTimer.Tick += OnUnlock;
    }

    /// <summary>Shows, moves or restarts the shared banner for this button's hold; this button then owns it.</summary>
    protected void TuneBanner()
    {
        var banner = CurrentBanner;
        if (banner is null)
        {
            if (ShowBanner) CreateBanner(takeTemplateLayer: true);
        }
        else if (Mine(s_ownerOfBanner.Value) != SceneObject)
        {
            if (ShowBanner)
            {
                var kind = TemplateBannerKind();
                if (kind is not null && banner.GetType() != kind)
                {
                    DestroyBanners();
                    CreateBanner(takeTemplateLayer: false);
                }
                else banner.Reattach(this);
            }
        }
        else banner.Restart(this);
        s_ownerOfBanner.Value = SceneObject;
    }

    /// <summary>Hides and destroys the banner, if one exists; then there is no banner and no owner.</summary>
    protected void DestroyBanners()
    {
        var banner = CurrentBanner;
        if (banner is not null)
        {
            banner.SceneObject.SetActive(false);
            SceneObjectExtendetMethods.Destroy(banner.SceneObject);
        }
        s_currentBanner.Value = null;
        s_ownerOfBanner.Value = null;
    }

    /// <summary>Forgets the shared banner when it goes away by itself (its fade ended).</summary>
    internal static void ForgetBanner(UIChildLockBannerBase banner)
    {
        if (!ReferenceEquals(s_currentBanner.Value, banner)) return;
        s_currentBanner.Value = null;
        s_ownerOfBanner.Value = null;
    }

    private void OnUnlock(object? sender, EventArgs e)
    {
        // The held button stays pressed until its release, which then finds no banner.
        try { HandleUsersAction(); }
        finally
        {
            _unlockTimer?.Stop();
            DestroyBanners();
        }
    }

    private void CreateBanner(bool takeTemplateLayer)
    {
        var template = ChildLockTemplate;
        if (!Exists(template))
        {
            Engine.Log.Warning($"{GetType().Name} on {Name}: no ChildLockTemplate is set; the hold shows no banner.");
            return;
        }
        var copy = SceneObject.AddChild(template!, true);
        var banner = copy.GetComponent<UIChildLockBannerBase>();
        if (banner is null)
        {
            Engine.Log.Error($"{GetType().Name} on {Name}: ChildLockTemplate {template!.Name} has no UIChildLockBannerBase; no banner is shown.");
            SceneObjectExtendetMethods.Destroy(copy);
            return;
        }
        s_currentBanner.Value = banner;
        banner.Show(this);
        if (takeTemplateLayer) copy.Layer = template!.Layer;
    }

    private Type? TemplateBannerKind() =>
        Exists(ChildLockTemplate) ? ChildLockTemplate!.GetComponent<UIChildLockBannerBase>()?.GetType() : null;

    // The shared references count only while they point into this button's own scene: a banner or
    // button left behind by another run (a test's engine) is none here.
    private T? Mine<T>(T? o) where T : EngineObject
    {
        if (!Exists(o)) return null;
        var scene = o switch
        {
            SceneObject so => so.Scene,
            Component c => c.Scene,
            _ => null,
        };
        return scene is not null && ReferenceEquals(scene, Scene) ? o : null;
    }
}
