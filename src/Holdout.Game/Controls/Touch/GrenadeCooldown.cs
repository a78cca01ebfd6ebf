/*
 * Times the lockout of the grenade button found on the same scene object. An explosion event
 * carries the duration in its score; Receive stores it and CooldownActive disables the button and
 * fills the image. OnFrame then counts remainTime down and, once the fill reaches zero, clears
 * isCooldown and calls CooldownExpire to undo both. Events arrive only while the component is
 * enabled.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Controls.Touch;

/// <summary>
/// The grenade button's cooldown: after "GrenadeExplode" the button is switched off and a fill drawn over it
/// shrinks from full to empty over the cooldown; a second explosion starts it again at full time.
/// </summary>
public sealed class GrenadeCooldown : Component, IEventListener<MMGameIntEvent>
{
    private GrenadeTouch? _bar;

    public UiImage? cooldownImage { get; set; }

    public float cooldown { get; private set; }

    public float remainTime { get; private set; }

    public bool isCooldown { get; private set; }

    public float FillAmount => cooldownImage?.FillAmount ?? 0f;

    public void Receive(MMGameIntEvent e)
    {
        if (e.EventName != TypedEventNames.GrenadeExplode)
        {
            return;
        }
        cooldown = e.score;
        remainTime = e.score;
        CooldownActive();
    }

    /// <summary>
    /// Sets no times itself, so cooldown and remainTime must be set first, as Receive does.
    /// </summary>
    public void CooldownActive()
    {
        if (_bar is not null)
        {
            _bar.Enabled = false;
        }
        isCooldown = true;
        if (cooldownImage is not null)
        {
            cooldownImage.Enabled = true;
            cooldownImage.FillAmount = 1f;
        }
    }

    public void CooldownExpire()
    {
        if (_bar is not null)
        {
            _bar.Enabled = true;
        }
        if (cooldownImage is not null)
        {
            cooldownImage.FillAmount = 0f;
            cooldownImage.Enabled = false;
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMGameIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameIntEvent>();

    protected override void OnStarted()
    {
        _bar = GetComponent<GrenadeTouch>();
        // A cooldown already running by now keeps its image visible.
        if (cooldownImage is not null && !isCooldown)
        {
            cooldownImage.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (!isCooldown)
        {
            return;
        }
        remainTime -= Clock.DeltaTime;
        if (cooldownImage is not null)
        {
            // With a cooldown of 5 and 3 seconds left the fill is 0.6; a zero or negative cooldown
            // gives 0, avoiding the division and ending on this frame.
            cooldownImage.FillAmount = cooldown > 0f ? remainTime / cooldown : 0f;
        }
        // Without an image the ratio is computed here, so the button still comes back.
        var fill = cooldownImage?.FillAmount ?? (cooldown > 0f ? Math.Clamp(remainTime / cooldown, 0f, 1f) : 0f);
        if (fill <= float.Epsilon)
        {
            isCooldown = false;
            CooldownExpire();
        }
    }
}
