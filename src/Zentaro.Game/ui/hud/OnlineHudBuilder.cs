/*
 * Adds the online widgets to a driving scene that is already partly built. Build first puts the
 * session component on main's object and makes the minimap icon, then looks up the HUD canvas by
 * name and fills the top panel and the chat panel. Lines, Box, Label and Btn are its layout
 * helpers; they place a child by the offset of its centre from its parent's centre. References go
 * to main and to the session component, which use them later, so the canvas, the top panel and
 * main's input controller must exist before Build runs.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.Online;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// The driving scene's online widgets: the room session on "Main", the top bar with the room's info lines and its
/// chat, next-job and leave buttons, the chat panel, and the template of a remote car's minimap icon.
/// </summary>
public static class OnlineHudBuilder
{
    /// <summary>
    /// The other HUD builders look the same canvas up by this name written out as text, so a rename
    /// has to be made there too.
    /// </summary>
    public const string CanvasName = "HUD_Canvas";
    public const int InfoLines = 4;
    /// <summary>
    /// Sets the row height as well as the count: the chat list is 300 high, so 8 lines get 37.5
    /// each for a 26 point font.
    /// </summary>
    public const int ChatLines = 8;

    private static readonly Color PanelTint = new(0.06f, 0.08f, 0.12f, 0.80f);
    private static readonly Color ButtonTint = new(0.18f, 0.42f, 0.78f, 0.95f);
    private static readonly Color LeaveTint = new(0.62f, 0.18f, 0.18f, 0.95f);
    private static readonly Color FieldTint = new(0.14f, 0.18f, 0.27f, 0.95f);
    private static readonly Color IconTint = new(1f, 0.35f, 0.2f, 1f);

    public static void Build(Scene scene, MainGameplay main)
    {
        // The session and the icon come before the canvas lookup, so main has both even when there
        // is no canvas and the method returns early.
        var gpgs = main.GameObject.AddComponent<Gameplay_GPGS>();
        gpgs.main = main;
        main.multiplayer_gpgs = gpgs;
        main.mp_icon_minimap = IconTemplate(main);
        gpgs.mp_icon_minimap = main.mp_icon_minimap;

        var canvas = scene.GetRootGameObjects().FirstOrDefault(go => go.Name == CanvasName)?.GetComponent<Canvas>();
        if (canvas == null) return;
        var root = canvas.RectTransform;
        var input = main.inputController;

        if (main.Mp_Top_Panel?.GetComponent<RectTransform>() is { } top)
        {
            // Top right, clear of the job's read-out at the top left and the pause button in the middle.
            top.SetLayout(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(860f, 270f));
            top.AnchoredPosition = new Vector2(-15f, -10f);
            Box(top, "background", Vector2.Zero, new Vector2(860f, 270f), PanelTint).RaycastTarget = false;
            main.mp_info_list = Lines(top, "mp_info_list", new Vector2(-120f, 0f), new Vector2(580f, 250f), InfoLines, 28f);
            // Without an input controller the panel shows only its info lines; the leave button is
            // left out too, although its handler needs only main.
            if (input != null)
            {
                Btn(top, "btn_cbradio", new Vector2(300f, 85f), new Vector2(220f, 70f), "CHAT", ButtonTint, input.BtnCBRadio);
                Btn(top, "btn_nextjob", new Vector2(300f, 0f), new Vector2(220f, 70f), "NEXT JOB", ButtonTint, input.BtnGetNextJob);
                Btn(top, "btn_leave_room", new Vector2(300f, -85f), new Vector2(220f, 70f), "LEAVE", LeaveTint, down => { if (!down) main.MainMenu(); });
            }
        }

        var chat = root.GameObject.CreateChild("Panel_Multiplayer");
        var rt = chat.AddComponent<RectTransform>();
        rt.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(640f, 470f));
        // Bottom left, above the advert banner's strip so neither hides the other's chat line or send button.
        rt.AnchoredPosition = new Vector2(20f, ServiceScreens.BannerTop + 20f);
        chat.AddComponent<CanvasGroup>();
        var panel = chat.AddComponent<FlyPanel>();
        panel.main_obj = chat;
        Box(rt, "background", Vector2.Zero, new Vector2(640f, 470f), PanelTint).RaycastTarget = false;
        Label(rt, "title", new Vector2(0f, 200f), new Vector2(600f, 50f), 32f, "ROOM CHAT");
        gpgs.textList = Lines(rt, "chat_list", new Vector2(0f, 20f), new Vector2(600f, 300f), ChatLines, 26f);
        // The field covers x -290 to 130 and the send button 140 to 300, which leaves a gap of 10
        // inside the 640 wide panel.
        var field = Box(rt, "chat_input", new Vector2(-80f, -190f), new Vector2(420f, 64f), FieldTint);
        var mInput = field.GameObject.AddComponent<InputField>();
        mInput.CharacterLimit = Gameplay_GPGS.MaxChatLength;
        mInput.TextComponent = Label(field.RectTransform, "text", Vector2.Zero, new Vector2(400f, 56f), 28f, "");
        mInput.TextComponent.Alignment = TextAlignment.MiddleLeft;
        gpgs.mInput = mInput;
        Btn(rt, "btn_send", new Vector2(220f, -190f), new Vector2(160f, 64f), "SEND", ButtonTint, gpgs.BtnSendChat);
        main.Panel_Multiplayer = panel;
        // The chat starts hidden; main.Panel_Multiplayer is the way to it, through the FlyPanel
        // whose main_obj is this object.
        chat.SetActive(false);
    }

    /// <summary>The icon every remote car copies for the minimap: an arrow in the minimap's layer, kept out of sight itself.</summary>
    private static GameObject IconTemplate(MainGameplay main)
    {
        var go = main.Runtime.CreateObject("mp_icon_minimap");
        // The object stays active and only its depth hides it, so a copy has to be moved to its
        // car's place to be seen.
        go.Transform.Position = new Vector3(0f, -5000f, 0f);
        var shape = go.CreateChild("mp_icon_arrow");
        shape.Layer = Content.GameLayers.MinimapLine;
        var renderer = shape.AddComponent<MeshRenderer>();
        const float h = 9f, w = 7f;
        // A flat dart along +Z: tip at z 9, tails at z -9 and x 7 either side, notch at z -4.05.
        // Both triangles are listed again in reverse order so that the icon shows from above and
        // from below.
        var mesh = new Mesh("mp_icon_arrow")
        {
            Vertices = [new(0f, 0f, h), new(w, 0f, -h), new(0f, 0f, -h * 0.45f), new(-w, 0f, -h)],
            Triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = new Vector2[4],
        };
        mesh.RecalculateBounds();
        renderer.Mesh = mesh;
        renderer.Material = new Material(IconTint, "mp_icon") { Unlit = true };
        // The renderer sits on the child, so the component on the parent is handed it here.
        go.AddComponent<MpGPSTruck>().rend = renderer;
        return go;
    }

    /// <summary>
    /// Splits the height into equal rows, with index 0 at the top. For 300 and 8 lines the step is
    /// 37.5, so the first centre is at 150 - 18.75 = 131.25 and the last at -131.25.
    /// </summary>
    private static OnlineTextList Lines(RectTransform parent, string name, Vector2 position, Vector2 size, int count, float fontSize)
    {
        var go = parent.GameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        rt.AnchoredPosition = position;
        var list = go.AddComponent<OnlineTextList>();
        float step = size.Y / count;
        list.lines = new Label[count];
        for (int i = 0; i < count; i++)
        {
            var l = Label(rt, "line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(0f, size.Y / 2f - step * (i + 0.5f)), new Vector2(size.X, step), fontSize, "");
            l.Alignment = TextAlignment.MiddleLeft;
            list.lines[i] = l;
        }
        return list;
    }

    private static Image Box(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var go = parent.GameObject.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    private static Label Label(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, string text)
    {
        var go = parent.GameObject.CreateChild(name);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        // Labels let the pointer through, so a press on a caption reaches the button's box beneath
        // it.
        label.RaycastTarget = false;
        label.RectTransform.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size);
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    /// <summary>
    /// The box takes the press and the handler gets a bool: true while going down, false on
    /// release, which is when the leave button acts.
    /// </summary>
    private static void Btn(RectTransform parent, string name, Vector2 position, Vector2 size, string caption, Color tint, Action<bool> handler)
    {
        var image = Box(parent, name, position, size, tint);
        Label(image.RectTransform, "caption", Vector2.Zero, size, 26f, caption);
        image.GameObject.AddComponent<Button>().AddListener(handler);
    }
}
