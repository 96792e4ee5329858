using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.UI;

/// <summary>
/// A page of the pause, garage and tuning menu (and two main-menu boxes), animated by named states of its animator.
/// The pause menu is up while the time scale is 0, so the animator runs on unscaled time unless
/// <see cref="unscaled_time"/> is cleared.
/// </summary>
public sealed class PauseFlyPanel : Behaviour
{
    public const float Transition = 0.1f;

    public bool is_active;
    public bool start_active;
    public UiAnimator? anim;
    public string anim_show = "panel_slide_from_right";
    public string anim_hide = "panel_slide_to_left";

    /// <summary>Run the page's animator on unscaled time; default true.</summary>
    public bool unscaled_time = true;

    protected override void Awake()
    {
        if (anim != null) anim.UnscaledTime = unscaled_time;
    }

    public void Show(bool animated)
    {
        if (anim != null)
        {
            anim.GameObject.SetActive(true);
            anim.UnscaledTime = unscaled_time;
            if (animated) anim.CrossFade(anim_show, Transition);
            else anim.Transform.LocalScale = Vector3.One;
        }
        is_active = true;
        if (Level.GetControllerConnected() == 1)
        {
            var first = Runtime.FindObjectOfType<KeyNavigation>();
            if (first != null) EventSystem.For(Runtime).SetHovered(first.GameObject);
        }
    }

    public void Hide(bool animated)
    {
        if (!animated)
        {
            anim?.GameObject.SetActive(false);
            is_active = false;
            return;
        }
        if (anim != null && anim.HasStateMachine)
        {
            anim.UnscaledTime = unscaled_time;
            anim.CrossFade(anim_hide, Transition);
        }
    }
}
