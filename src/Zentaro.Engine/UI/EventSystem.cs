using System.Numerics;
using System.Runtime.CompilerServices;
using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>Directions of key and gamepad navigation between selectables.</summary>
public enum MoveDirection
{
    /// <summary>Towards the left of the screen.</summary>
    Left,
    /// <summary>Towards the right of the screen.</summary>
    Right,
    /// <summary>Towards the top of the screen.</summary>
    Up,
    /// <summary>Towards the bottom of the screen.</summary>
    Down,
}

/// <summary>
/// The UI input of one runtime: it keeps the enabled canvases, turns pointer events into widget events
/// (down, up, click, begin drag, drag, end drag) sent to the topmost widget hit, holds the hovered object that
/// key navigation moves and submits, routes typed text to the focused input field, and draws all canvases.
/// The backend hands it the screen size, pointer events and typed keys; tests do the same.
/// </summary>
public sealed class EventSystem
{
    private static readonly ConditionalWeakTable<Runtime, EventSystem> Systems = new();

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<PointerEventData> _pointers = new();
    private Vector2 _screenSize = new(1920f, 1080f);

    private EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The event system of a runtime, made on first use.</summary>
    public static EventSystem For(Runtime runtime) => Systems.GetValue(runtime, static r => new EventSystem(r));

    /// <summary>Movement in screen pixels after which a press becomes a drag; default 10.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object that key navigation acts on, or null.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The input field receiving typed text, or null.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The screen size in pixels last given to <see cref="SetScreenSize"/>. Default 1920 x 1080.</summary>
    public Vector2 ScreenSize => _screenSize;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        canvas.SetScreenSize(_screenSize.X, _screenSize.Y);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Sets the screen size in pixels for every canvas.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (!(width > 0 && height > 0)) return;
        _screenSize = new Vector2(width, height);
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].SetScreenSize(width, height);
    }

    /// <summary>Draws every canvas, lowest sort order first.</summary>
    public void Draw(IUiPainter painter)
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Draw(painter);
    }

    /// <summary>The topmost graphic under a screen pixel over all canvases, or null.</summary>
    public Graphic? Raycast(Vector2 screenPixel)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = _canvases[i].Raycast(screenPixel);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when a pointer at the pixel would hit a widget (the game ignores such touches for driving input).</summary>
    public bool IsOverUi(Vector2 screenPixel) => Raycast(screenPixel) != null;

    // Stable insertion sort: no allocation, and canvases of equal order keep their enable order.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    // ---- pointers ----

    /// <summary>Handles one pointer change.</summary>
    public void HandlePointer(in PointerEvent e)
    {
        var data = PointerFor(e.FingerId);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                if (data.IsPressed) Release(data, e.Position, allowClick: false);
                Press(data, e.Position);
                break;
            case PointerPhase.Move:
                data.Delta = e.Position - data.Position;
                data.Position = e.Position;
                if (data.IsPressed) Move(data);
                break;
            case PointerPhase.Up:
            case PointerPhase.Cancel:
                if (data.IsPressed) Release(data, e.Position, allowClick: e.Phase == PointerPhase.Up);
                break;
        }
    }

    /// <summary>The tracked state of a finger (made on first use).</summary>
    public PointerEventData PointerFor(int fingerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].FingerId == fingerId) return _pointers[i];
        var data = new PointerEventData(fingerId);
        _pointers.Add(data);
        return data;
    }

    private void Press(PointerEventData data, Vector2 position)
    {
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsPressed = true;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;

        var hit = Raycast(position)?.GameObject;
        if (FocusedInput != null && FindHandler<InputField>(hit) != FocusedInput.GameObject) FocusedInput.EndEdit();

        var press = FindHandler<IPointerDownHandler>(hit);
        if (press != null) Execute<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
        else press = FindHandler<IPointerClickHandler>(hit) ?? FindHandler<IPointerUpHandler>(hit);
        data.PointerPress = press;

        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(PointerEventData data)
    {
        if (data.PointerDrag == null) return;
        if (!data.Dragging)
        {
            if (data.UseDragThreshold && Vector2.Distance(data.Position, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                // A drag taken by another object (a scroll view under a button) ends the press at once.
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, Vector2 position, bool allowClick)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        var press = data.PointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (allowClick && data.EligibleForClick)
            {
                var over = FindHandler<IPointerClickHandler>(Raycast(position)?.GameObject);
                if (over == press) Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (data.Dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards that has a live component of type T.</summary>
    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return t.GameObject;
        }
        return null;
    }

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.GameObject.ActiveInHierarchy);

    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && IsLive(components[i])) call(handler, data);
    }

    // ---- keys ----

    /// <summary>Makes an object the target of key navigation (null clears it).</summary>
    public void SetHovered(GameObject? target) => Hovered = target;

    /// <summary>Clears the hovered object and ends any text entry.</summary>
    public void ClearSelection()
    {
        Hovered = null;
        FocusedInput?.EndEdit();
    }

    /// <summary>Moves the hovered object to the nearest interactable selectable in a direction; with none hovered, to the first key-navigation start.</summary>
    public void Navigate(MoveDirection direction)
    {
        var current = Hovered != null ? Hovered.GetComponent<Selectable>() : null;
        if (current == null || !current.IsActiveAndEnabled)
        {
            var start = _runtime.FindObjectOfType<KeyNavigation>();
            Hovered = start?.GameObject;
            return;
        }
        var dir = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var from = current.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in _runtime.FindObjectsOfType<Selectable>())
        {
            if (candidate == current || !candidate.IsInteractable()) continue;
            var offset = candidate.RectTransform.ScreenRect.Center - from;
            float along = Vector2.Dot(offset, dir);
            if (along <= 0f) continue;
            // Favour what lies straight ahead over what is near but to the side.
            float score = offset.LengthSquared() / along;
            if (score < bestScore) { bestScore = score; best = candidate; }
        }
        if (best != null) Hovered = best.GameObject;
    }

    /// <summary>Presses the hovered selectable as a tap would (a button gets its down and up edges).</summary>
    public void Submit()
    {
        if (FocusedInput != null) { FocusedInput.EndEdit(); return; }
        var selectable = Hovered != null ? Hovered.GetComponent<Selectable>() : null;
        if (selectable != null && selectable.IsInteractable()) selectable.OnSubmit();
    }

    /// <summary>Types characters into the focused input field.</summary>
    public void TypeText(ReadOnlySpan<char> characters) => FocusedInput?.Append(characters);

    /// <summary>Deletes the last character of the focused input field.</summary>
    public void Backspace() => FocusedInput?.DeleteLast();

    internal void Focus(InputField field)
    {
        if (FocusedInput == field) return;
        FocusedInput?.EndEdit();
        FocusedInput = field;
    }

    internal void Unfocus(InputField field)
    {
        if (FocusedInput == field) FocusedInput = null;
    }
}
