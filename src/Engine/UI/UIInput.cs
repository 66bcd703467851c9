using System.Numerics;

namespace Engine;

/// <summary>
/// Routes the pointer, wheel, keyboard and game pad to the UI once per frame, before game scripts run: hover,
/// press and click go to the top-most widget under the pointer (canvas order, then hierarchy order; groups that do
/// not block let it through), and arrows or the D-pad move a selection to the nearest widget in that direction,
/// which Enter, Space or the pad's South button click. "Back" (Escape, the pad's East button) is left to the game.
/// Canvases create one when none exists.
/// </summary>
[RunOrder(-500)]
public sealed class UIInput : Component
{
    private const float StickThreshold = 0.5f;
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static List<Canvas> CanvasScratch => HostState.Value.CanvasScratch;
    private static List<Canvas> GatherScratch => HostState.Value.GatherScratch;
    private static List<UISelectable> Candidates => HostState.Value.Candidates;
    private static UIInput? current { get => HostState.Value.current; set => HostState.Value.current = value; }
    private static UISelectable? selected { get => HostState.Value.selected; set => HostState.Value.selected = value; }
    private static bool showFocus { get => HostState.Value.showFocus; set => HostState.Value.showFocus = value; }

    /// <summary>Seconds of real time a guard lasts at the least (see <see cref="GuardCarriedInput"/>).</summary>
    public const float GuardSeconds = 0.4f;

    private static bool guarding { get => HostState.Value.guarding; set => HostState.Value.guarding = value; }
    private static float guardStart { get => HostState.Value.guardStart; set => HostState.Value.guardStart = value; }

    private UISelectable? hovered;
    private UISelectable? pressed;
    private UIScrollList? pressList;
    private UIScrollList? dragList;
    private Vector2 pressStart;
    private Vector2 lastMouse;
    private bool stickHeld;
    private bool mouseSeen;

    /// <summary>The active instance in the current scene, if any.</summary>
    public static UIInput? Current => current.IsAlive() && ReferenceEquals(current.sceneObject.Scene, Scene.Current) ? current : null;

    /// <summary>The widget keyboard and pad navigation works from (null when none, or it is hidden).</summary>
    public static UISelectable? Selected => Valid(selected) ? selected : null;

    /// <summary>True while the player is using keys or the pad on the UI (the focus ring is shown).</summary>
    public static bool IsNavigating => showFocus && Selected is not null;

    /// <summary>
    /// True while the UI ignores keys, pad buttons and pointer presses that were carried over from play (see
    /// <see cref="GuardCarriedInput"/>). Game code that reads keys for its panels asks this too.
    /// </summary>
    public static bool IsGuarding
    {
        get
        {
            if (guarding)
            {
                // A clock that went back belongs to another game host: its guard is over.
                float elapsed = Time.realtimeSinceStartup - guardStart;
                if (elapsed < 0f || (elapsed >= GuardSeconds && Input.State.AllReleased()))
                {
                    guarding = false;
                }
            }

            return guarding;
        }
    }

    /// <summary>The widget under the pointer.</summary>
    public UISelectable? Hovered => hovered.IsAlive() ? hovered : null;

    /// <summary>Whether the pointer is over UI that catches it, so the game's own touch zones should ignore it.</summary>
    public static bool IsPointerOverUI() => RaycastAll(Input.mousePositionTopLeft) is not null;

    /// <summary>The same for a screen point with a bottom-left origin, as touch positions are given.</summary>
    public static bool IsScreenPointOverUI(Vector2 bottomLeft) =>
        RaycastAll(new Vector2(bottomLeft.X, Input.screenHeight - bottomLeft.Y)) is not null;

    /// <summary>Escape, the platform back button, or the pad's East button went down this frame.</summary>
    public static bool GetBackDown() =>
        Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Back) || Input.GetButtonDown(GamepadButton.East);

    /// <summary>The top-most rectangle that catches the pointer at a window pixel (top-left origin), over all canvases.</summary>
    public static UIRect? RaycastAll(Vector2 pixel)
    {
        List<Canvas> canvases = Canvas.TopMostFirst(CanvasScratch);
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].Layout();
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            UIRect? hit = canvases[i].Raycast(pixel);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// A panel opened by itself while the player was busy with other controls (the hero died under his fingers):
    /// keys, pad buttons and pointer presses are ignored until <see cref="GuardSeconds"/> of real time have
    /// passed and then every one of them has been let go. The time covers a player still tapping (he lets go
    /// between taps), letting go covers one still holding a key (its release would otherwise count as a press of
    /// "back" or a click).
    /// </summary>
    public static void GuardCarriedInput()
    {
        // Nor does the focus ring show: the player was playing, not choosing a button.
        showFocus = false;
        guarding = true;
        guardStart = Time.realtimeSinceStartup;
    }

    /// <summary>
    /// Selects a widget and shows the focus ring on it at once, as an arrow press would: a screen that starts on a
    /// button says so, and the first arrow then moves on from it.
    /// </summary>
    public static void Focus(UISelectable? selectable)
    {
        SetSelected(selectable);
        showFocus = Valid(selectable);
    }

    /// <summary>Selects a widget for keyboard and pad navigation (null clears the selection).</summary>
    public static void SetSelected(UISelectable? selectable)
    {
        selected = selectable;
        if (Valid(selectable))
        {
            selectable.GetComponentInParent<UIScrollList>()?.ScrollIntoView(selectable.rect!.screenRect);
        }
    }

    internal static bool ShowsFocusOn(SceneObject obj) =>
        showFocus && selected is not null && ReferenceEquals(selected.sceneObject, obj) && Valid(selected);

    internal static void EnsureExists()
    {
        if (Current is null && Scene.Current is not null)
        {
            // Kept across scene loads, since a persistent canvas starts only once.
            SceneObject host = new("UIInput");
            host.MarkPersistent();
            host.AddComponent<UIInput>();
        }
    }

    protected internal override void OnEnable()
    {
        if (Current is null)
        {
            current = this;

            // A panel shown in the same frame as the first canvas picks its button before this exists: keep it,
            // and its focus ring if it showed one.
            if (!Valid(selected))
            {
                selected = null;
                showFocus = false;
            }

            mouseSeen = false;
        }
    }

    protected internal override void OnDisable()
    {
        SetHovered(null);
        if (pressed.IsAlive())
        {
            pressed.IsPointerDown = false;
        }

        pressed = null;
        dragList = null;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    protected internal override void OnUpdate()
    {
        if (!ReferenceEquals(Current, this))
        {
            return;
        }

        InputState state = Input.State;
        Vector2 mouse = state.MousePixels;
        UIRect? hit = RaycastAll(mouse);
        UISelectable? target = SelectableOf(hit);
        UIScrollList? list = hit is null ? null : hit.GetComponentInParent<UIScrollList>();
        // Where the pointer first is was not a move of the player's.
        if ((mouseSeen && mouse != lastMouse) || state.MouseDown(0))
        {
            showFocus = false;
        }

        mouseSeen = true;
        lastMouse = mouse;
        SetHovered(target);
        if (IsGuarding)
        {
            // A press under way when the guard began never clicks.
            CancelPress();
            return;
        }

        HandlePointer(state, mouse, target, list);
        if (state.MouseWheel != 0f && list is not null)
        {
            list.Wheel(state.MouseWheel);
        }

        HandleKeys(state, list);
    }

    private void CancelPress()
    {
        if (pressed.IsAlive())
        {
            pressed.IsPointerDown = false;
        }

        pressed = null;
        if (dragList.IsAlive())
        {
            dragList.EndDrag();
        }

        dragList = null;
        pressList = null;
    }

    private static bool Valid([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] UISelectable? s) =>
        s.IsAlive() && s.isActiveAndEnabled && ReferenceEquals(s.sceneObject.Scene, Scene.Current) && s.rect is not null;

    private static UISelectable? SelectableOf(UIRect? hit)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            UISelectable? s = t.SceneObject.GetComponent<UISelectable>();
            if (s is not null && s.enabled)
            {
                return s;
            }

            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static void Collect(Transform t)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.activeSelf)
        {
            return;
        }

        CanvasGroup? g = obj.GetComponent<CanvasGroup>();
        if (g is not null && g.enabled && (!g.interactable || !g.blocksRaycasts))
        {
            return;
        }

        UISelectable? s = obj.GetComponent<UISelectable>();
        if (s is not null && s.navigable && s.IsInteractable() && IsReachable(s))
        {
            Candidates.Add(s);
        }

        IReadOnlyList<Transform> kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Collect(kids[i]);
        }
    }

    /// <summary>Shown and not covered: the pointer at the middle of its visible part would reach it.</summary>
    private static bool IsReachable(UISelectable s)
    {
        UIRect? r = s.rect;
        if (r is null)
        {
            return false;
        }

        Rect visible = r.screenRect;
        for (Transform? t = s.transform.parent; t is not null; t = t.parent)
        {
            UIRect? pr = t.SceneObject.GetComponent<UIRect>();
            if (pr is not null && (pr.clipChildren || t.SceneObject.GetComponent<UIScrollList>() is not null))
            {
                visible = visible.Intersect(pr.screenRect);
            }
        }

        if (visible.width <= 0f || visible.height <= 0f)
        {
            return false;
        }

        return ReferenceEquals(SelectableOf(RaycastAll(visible.center)), s);
    }

    /// <summary>The best widget from <paramref name="from"/> in a direction: far along it, little across it.</summary>
    private static UISelectable? FindInDirection(UISelectable from, Vector2 direction)
    {
        Vector2 origin = from.rect!.screenRect.center;
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Candidates.Count; i++)
        {
            UISelectable c = Candidates[i];
            if (ReferenceEquals(c, from))
            {
                continue;
            }

            Vector2 d = c.rect!.screenRect.center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            // Beyond about 63 degrees off the arrow a widget is not "that way": the bottom of a column must not
            // jump to a button in a far corner of the screen.
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (across > 2f * along)
            {
                continue;
            }

            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private static UISelectable? FirstCandidate()
    {
        UISelectable? best = null;
        for (int i = 0; i < Candidates.Count; i++)
        {
            Rect r = Candidates[i].rect!.screenRect;
            if (best is null)
            {
                best = Candidates[i];
                continue;
            }

            Rect b = best.rect!.screenRect;
            if (r.y < b.y - 1f || (MathF.Abs(r.y - b.y) <= 1f && r.x < b.x))
            {
                best = Candidates[i];
            }
        }

        return best;
    }

    private static void GatherCandidates()
    {
        Candidates.Clear();

        // A list of its own: reachability tests raycast, which reuses the shared canvas list.
        List<Canvas> canvases = Canvas.TopMostFirst(GatherScratch);
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].Layout();
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            CollectCanvas(canvases[i]);
        }
    }

    private static void CollectCanvas(Canvas canvas)
    {
        IReadOnlyList<Transform> kids = canvas.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            Collect(kids[i]);
        }
    }

    private static Vector2 NavigationDirection(InputState state, ref bool stickHeld)
    {
        if (state.KeyDown(Key.Up) || state.PadDown(GamepadButton.DpadUp))
        {
            return new Vector2(0f, -1f);
        }

        if (state.KeyDown(Key.Down) || state.PadDown(GamepadButton.DpadDown))
        {
            return new Vector2(0f, 1f);
        }

        if (state.KeyDown(Key.Left) || state.PadDown(GamepadButton.DpadLeft))
        {
            return new Vector2(-1f, 0f);
        }

        if (state.KeyDown(Key.Right) || state.PadDown(GamepadButton.DpadRight))
        {
            return new Vector2(1f, 0f);
        }

        float x = state.PadAxis(GamepadAxis.LeftX);
        float y = state.PadAxis(GamepadAxis.LeftY);
        bool beyond = MathF.Abs(x) > StickThreshold || MathF.Abs(y) > StickThreshold;
        if (!beyond)
        {
            stickHeld = false;
            return Vector2.Zero;
        }

        if (stickHeld)
        {
            return Vector2.Zero;
        }

        // The stick moves the selection once per push, like a D-pad press.
        stickHeld = true;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
    }

    private void SetHovered(UISelectable? target)
    {
        if (ReferenceEquals(hovered, target))
        {
            return;
        }

        if (hovered.IsAlive())
        {
            hovered.IsPointerInside = false;
        }

        hovered = target;
        if (target is not null)
        {
            target.IsPointerInside = true;
        }
    }

    private void HandlePointer(InputState state, Vector2 mouse, UISelectable? target, UIScrollList? list)
    {
        if (state.MouseDown(0))
        {
            pressStart = mouse;
            pressList = list;
            dragList = null;
            pressed = target is not null && target.IsInteractable() ? target : null;
            if (pressed is not null)
            {
                pressed.IsPointerDown = true;
                if (pressed.navigable)
                {
                    selected = pressed;
                }

                pressed.PointerDown(mouse);
            }
        }

        if (state.Mouse(0))
        {
            if (dragList is not null)
            {
                if (dragList.IsAlive())
                {
                    dragList.Drag(mouse);
                }
            }
            else if (pressed is UISlider slider)
            {
                if (slider.IsAlive() && slider.IsInteractable())
                {
                    slider.PointerDrag(mouse);
                }
            }
            else if (pressList.IsAlive() && UIScrollList.PastDragThreshold(pressStart, mouse))
            {
                // Dragging a list cancels the press on the row it started on.
                if (pressed.IsAlive())
                {
                    pressed.IsPointerDown = false;
                }

                pressed = null;
                dragList = pressList;
                dragList.BeginDrag(pressStart);
                dragList.Drag(mouse);
            }
        }

        if (state.MouseUp(0))
        {
            if (dragList.IsAlive())
            {
                dragList.EndDrag();
            }

            dragList = null;
            pressList = null;
            UISelectable? released = pressed;
            pressed = null;
            if (released.IsAlive())
            {
                released.IsPointerDown = false;
                released.PointerUp(mouse);
                if (ReferenceEquals(released, target) && released.IsInteractable())
                {
                    released.Click();
                }
            }
        }
    }

    private void HandleKeys(InputState state, UIScrollList? hoveredList)
    {
        UISelectable? sel = Selected;
        UIScrollList? keyList = (sel is not null && showFocus ? sel.GetComponentInParent<UIScrollList>() : null) ?? hoveredList;
        if (keyList is not null)
        {
            if (state.KeyDown(Key.PageDown))
            {
                keyList.PageBy(1);
            }
            else if (state.KeyDown(Key.PageUp))
            {
                keyList.PageBy(-1);
            }
            else if (state.KeyDown(Key.Home))
            {
                keyList.ScrollToTop();
            }
            else if (state.KeyDown(Key.End))
            {
                keyList.ScrollToBottom();
            }
        }

        Vector2 dir = NavigationDirection(state, ref stickHeld);
        if (dir != Vector2.Zero)
        {
            Navigate(sel, dir, keyList);
        }

        bool submit = state.KeyDown(Key.Enter) || state.KeyDown(Key.KeypadEnter) || state.KeyDown(Key.Space) || state.PadDown(GamepadButton.South);
        if (submit && showFocus && sel is not null && sel.IsInteractable())
        {
            sel.Submit();
        }
    }

    private void Navigate(UISelectable? sel, Vector2 dir, UIScrollList? keyList)
    {
        bool wasShowing = showFocus;
        showFocus = true;
        if (sel is not null && wasShowing && sel.IsInteractable() && sel.Move(dir))
        {
            return;
        }

        GatherCandidates();
        UISelectable? next;
        if (sel is null || !sel.IsInteractable() || !IsReachable(sel))
        {
            next = FirstCandidate();
        }
        else if (!wasShowing)
        {
            // The first press only shows where the selection is.
            next = sel;
        }
        else
        {
            next = FindInDirection(sel, dir);
        }

        if (next is not null)
        {
            SetSelected(next);
        }
        else if (keyList is not null && dir.Y != 0f)
        {
            keyList.ScrollBy(dir.Y * (sel is null ? keyList.scrollSensitivity : keyList.rowHeight));
        }

        Candidates.Clear();
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public List<Canvas> CanvasScratch = [];
        public List<Canvas> GatherScratch = [];
        public List<UISelectable> Candidates = [];
        public UIInput? current;
        public UISelectable? selected;
        public bool showFocus;
        public bool guarding;
        public float guardStart;
    }
}
