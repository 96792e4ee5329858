using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;

namespace Zentaro.Game.Vehicles;

/// <summary>
/// The on-screen steering wheel of driving mode 2: turning the finger around the wheel's centre turns it, up to
/// <see cref="maxAngle"/> each way over several turns; let go, it winds back by <see cref="wheelFreeSpeed"/> a frame.
/// </summary>
public sealed class UISteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler, IEndDragHandler
{
    public float maxAngle = 500f;
    public float wheelFreeSpeed = 10f;
    public float centerDeadZoneRadius = 5f;
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;
    public MainGameplay? main;

    public float wheelAngle;
    public float wheelTempAngle;
    public float wheelNewAngle;
    public bool isHold;
    public Vector2 wheelCenter;
    public Vector2 touchPos;
    public RectTransform? wheelRect;
    public Color col = Color.White;
    public Image? texture;

    private Vector2 _centerTakenAt;
    private bool _dragBegun;

    protected override void Start()
    {
        wheelRect = GameObject.GetComponent<RectTransform>();
        TakeCenter();
        texture = GameObject.GetComponent<Image>();
        if (texture != null) col = texture.Color;
    }

    /// <summary>Takes the wheel's centre on screen; again whenever the window changes size.</summary>
    public void TakeCenter()
    {
        if (wheelRect == null) return;
        wheelCenter = wheelRect.ScreenPivot;
        _centerTakenAt = wheelRect.Canvas?.ScreenSize ?? Vector2.Zero;
    }

    // In double, angle times 100 first: a float quotient would turn exact ties such as 12.5 / 500 into near-ties.
    public float GetInput() => (float)(Math.Round(wheelAngle * 100.0 / maxAngle, MidpointRounding.ToEven) / 100.0);

    public int GetAngle() => (int)MathF.Floor(wheelAngle);

    public bool isPressed() => isHold;

    public void OnPointerDown(PointerEventData eventData)
    {
        isHold = true;
        _dragBegun = false;
        touchPos = eventData.Position;
        wheelTempAngle = AngleFromUp(touchPos - wheelCenter);
    }

    // A tap that never became a drag gets no end of drag; without this the wheel would stay held for good.
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_dragBegun) isHold = false;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        _dragBegun = true;
        touchPos = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData) => isHold = false;

    /// <summary>The unsigned angle in degrees (0 to 180) between the screen's up direction and a screen offset.</summary>
    public static float AngleFromUp(Vector2 offset)
    {
        float length = offset.Length();
        if (length < 1e-6f) return 0f;
        // Screen y grows downwards, so up is (0, -1).
        float cos = Math.Clamp(-offset.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    protected override void Update()
    {
        if (wheelRect?.Canvas is { } canvas && canvas.ScreenSize != _centerTakenAt) TakeCenter();
        Turn();
        var controller = main?.PlayerCar?.vehicleController;
        if (controller != null)
        {
            controller.steeringWheelSelected = true;
            controller.steeringWheelAngle = wheelAngle;
            controller.steeringWheelMaxAngle = maxAngle;
        }
    }

    /// <summary>One frame of the wheel: the return when let go, the turn while held, then the picture.</summary>
    public void Turn()
    {
        float alpha = col.A;
        if (!isHold)
        {
            alpha = defaultAlpha;
            if (MathF.Abs(wheelAngle) > 1e-5f)
            {
                if (MathF.Abs(wheelFreeSpeed) > MathF.Abs(wheelAngle))
                {
                    wheelAngle = 0f;
                    return;
                }
                wheelAngle += wheelAngle > 0f ? -wheelFreeSpeed : wheelFreeSpeed;
            }
        }
        else if (Interactable)
        {
            alpha = activeAlpha;
            wheelNewAngle = AngleFromUp(touchPos - wheelCenter);
            if (Vector2.Distance(touchPos, wheelCenter) > centerDeadZoneRadius)
            {
                float change = wheelNewAngle - wheelTempAngle;
                wheelAngle += touchPos.X > wheelCenter.X ? change : -change;
                wheelAngle = Math.Clamp(wheelAngle, -maxAngle, maxAngle);
            }
            wheelTempAngle = wheelNewAngle;
        }
        else if (texture != null) alpha = texture.Color.A;
        if (texture != null) texture.Color = col.WithAlpha(alpha);
        if (wheelRect != null)
        {
            var turned = MathUtil.FromEulerDegrees(0f, 0f, -wheelAngle);
            if (wheelRect.Transform.LocalRotation != turned) wheelRect.Transform.LocalRotation = turned;
        }
    }
}
