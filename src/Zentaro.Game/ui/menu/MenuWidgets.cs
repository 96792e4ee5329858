using System.Text.RegularExpressions;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.UI.Menu;

/// <summary>Stores the draw-distance slider's value whenever it is pressed, dragged or let go.</summary>
public sealed class SliderDrawDistance : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Slider? slider;

    protected override void Awake() => slider ??= GameObject.GetComponent<Slider>();

    public void OnPointerDown(PointerEventData eventData) => Store();
    public void OnDrag(PointerEventData eventData) => Store();
    public void OnPointerUp(PointerEventData eventData) => Store();

    public void Store()
    {
        if (slider != null) Level.SetDrawDistance(slider.Value);
    }
}

/// <summary>Stores the sensitivity slider's value + 0.5 (0.5 to 1.5) whenever it is pressed, dragged or let go.</summary>
public sealed class SliderSensitivity : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Slider? slider;

    protected override void Awake() => slider ??= GameObject.GetComponent<Slider>();

    public void OnPointerDown(PointerEventData eventData) => Store();
    public void OnDrag(PointerEventData eventData) => Store();
    public void OnPointerUp(PointerEventData eventData) => Store();

    public void Store()
    {
        if (slider != null) Level.SetSensitivity(slider.Value + 0.5f);
    }
}

/// <summary>An on-screen pedal slider that springs back to its rest end (1) when let go.</summary>
public sealed class SliderPedal : Behaviour, IPointerUpHandler
{
    public Slider? slider;
    public bool gas, brake, clutch;

    protected override void Awake() => slider ??= GameObject.GetComponent<Slider>();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (slider != null) slider.Value = 1f;
    }
}

/// <summary>A one-line text field that keeps the focus when submitted with nothing but formatting codes.</summary>
public sealed class TextInput : Behaviour
{
    public InputField? mInput;
    public MainMenu? mainMenu;

    private static readonly Regex FormattingCodes = new("<[^>]*>", RegexOptions.CultureInvariant);

    protected override void Start()
    {
        mInput = GameObject.GetComponent<InputField>();
        if (mInput == null) return;
        if (mInput.TextComponent is { } label) label.Text = label.Text.Replace("\n", "", StringComparison.Ordinal);
        mInput.AddValueChangedListener(OneLine);
        mInput.AddEndEditListener(OnSubmit);
    }

    private void OneLine(string text)
    {
        if (mInput != null && text.Contains('\n', StringComparison.Ordinal)) mInput.Text = text.Replace("\n", "", StringComparison.Ordinal);
    }

    /// <summary>The text without formatting codes such as "&lt;b&gt;".</summary>
    public static string Strip(string text) => FormattingCodes.Replace(text, "");

    public void OnSubmit(string text)
    {
        if (mInput == null) return;
        if (Strip(text).Trim().Length == 0) mInput.Focus();
    }
}

/// <summary>Shows "Tips" and one tip drawn at random when the scene starts.</summary>
public sealed class TipsHandler : Behaviour
{
    public string[] tipsToShow = [];
    public Label? tipsField;

    protected override void Start() => ShowTip();

    public void ShowTip()
    {
        if (tipsField == null || tipsToShow.Length == 0) return;
        var key = tipsToShow[Runtime.Random.Range(0, tipsToShow.Length)];
        tipsField.LocalizationKey = null;
        tipsField.Text = Localization.Get("Tips") + " " + Localization.Get(key);
    }
}

/// <summary>Shows one background of several, drawn at random at scene start or each time the object is enabled.</summary>
public sealed class BackgroundHandler : Behaviour
{
    public enum HandleEvent { OnStart = 0, OnEnable = 1 }

    public HandleEvent handleEvent;
    public GameObject[] backgroundToShow = [];

    protected override void Start()
    {
        if (handleEvent == HandleEvent.OnStart) RandomizeBackground();
    }

    protected override void OnEnable()
    {
        if (handleEvent == HandleEvent.OnEnable) RandomizeBackground();
    }

    public void RandomizeBackground()
    {
        if (backgroundToShow.Length == 0) return;
        int pick = Runtime.Random.Range(0, backgroundToShow.Length);
        for (int i = 0; i < backgroundToShow.Length; i++) backgroundToShow[i]?.SetActive(i == pick);
    }
}

/// <summary>Opens the privacy-policy page when clicked.</summary>
public sealed class PrivacyPolicy : Behaviour, IPointerClickHandler
{
    public MainMenu? mainMenu;

    public void OnPointerClick(PointerEventData eventData)
    {
        var url = MenuLinks.Current.PrivacyPolicy;
        if (mainMenu != null) mainMenu.OpenUrl(url);
        else if (url.Length > 0) MenuServices.Current.OpenUrl?.Invoke(url);
    }
}
