using System.Text;

namespace Zentaro.Engine.UI;

/// <summary>
/// A one-line text entry. A tap focuses it and typed characters go in; control characters are dropped and the text
/// never grows past <see cref="CharacterLimit"/> (a surrogate pair is never split). Submitting, tapping elsewhere or
/// hiding the field ends the edit and calls the end-edit listeners with the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private readonly List<Action<string>> _onValueChanged = new();
    private readonly List<Action<string>> _onEndEdit = new();
    private readonly StringBuilder _builder = new();
    private string _text = "";
    private int _characterLimit;

    /// <summary>The text entered; setting it applies the same cleaning and limit as typing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _builder.Clear();
            AppendClean(value.AsSpan());
            Commit();
        }
    }

    /// <summary>Most characters kept; 0 means no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Text = _text;
        }
    }

    /// <summary>Label that shows the text, or null.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Graphic shown while the text is empty, or null.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>True while the field takes typed text.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Adds a handler called with the new text after each change.</summary>
    public void AddValueChangedListener(Action<string> handler) => _onValueChanged.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Adds a handler called with the text when editing ends (submit, focus lost or field disabled).</summary>
    public void AddEndEditListener(Action<string> handler) => _onEndEdit.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    /// <summary>The submit key focuses the field.</summary>
    protected internal override void OnSubmit() => Focus();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (IsFocused) EndEdit();
    }

    /// <summary>Starts an edit: typed text now comes here.</summary>
    public void Focus()
    {
        if (IsFocused) return;
        EventSystem.For(Runtime).Focus(this);
        IsFocused = true;
    }

    /// <summary>Ends the edit and tells the end-edit listeners.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EventSystem.For(Runtime).Unfocus(this);
        Raise(_onEndEdit, _text);
    }

    internal void Append(ReadOnlySpan<char> typed)
    {
        if (!IsFocused || !IsInteractable()) return;
        _builder.Clear();
        _builder.Append(_text);
        AppendClean(typed);
        Commit();
    }

    internal void DeleteLast()
    {
        if (!IsFocused || _text.Length == 0) return;
        int cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
        _builder.Clear();
        _builder.Append(_text, 0, _text.Length - cut);
        Commit();
    }

    private void AppendClean(ReadOnlySpan<char> source)
    {
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            if (char.IsControl(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= source.Length || !char.IsLowSurrogate(source[i + 1])) continue; // a lone half is dropped
                if (!HasRoom(2)) return;
                _builder.Append(c).Append(source[i + 1]);
                i++;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            if (!HasRoom(1)) return;
            _builder.Append(c);
        }
    }

    private bool HasRoom(int chars) => _characterLimit == 0 || _builder.Length + chars <= _characterLimit;

    private void Commit()
    {
        var text = _builder.ToString();
        bool changed = text != _text;
        _text = text;
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        if (changed) Raise(_onValueChanged, _text);
    }
}
