/*
 * A contact tagged "Bing" takes a life through GameManager, whose own frame check decides the
 * loss, then restarts a two-step flash of the camera background.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;

namespace OfficeGrudge.Game;

/// <summary>The player's target: a pie that reaches its trigger zone costs a life, dies, and the screen flashes.</summary>
public sealed class PlayerManager : Component
{
    public SoundSource? 中伤音效;
    public Camera? 相机;
    public Color 相机颜色;

    protected override void OnTriggerContact(Collider2D other)
    {
        if (other.GameObject.Tag != "Bing") return;
        GameManager.manager.Alive()?.Add血量(-1);
        other.GameObject.GetComponent<BingManager>()?.Dead();
        中伤音效?.Play();
        // Drops a flash still waiting for its second step, so its fade cannot cut into the new
        // one.
        StopAllRoutines();
        StartRoutine(nameof(HitFx), static (PlayerManager p, int step) => p.HitFx(step));
    }

    private Wait? HitFx(int step)
    {
        if (相机 is null) return null;
        if (step == 0)
        {
            // The 0.5 s fade outlasts the routine that started it, so a quick second hit must end
            // it here.
            相机.KillTweens();
            相机.TweenBackgroundColor(new Color(0f, 0f, 0f, 1f), 0.01f);
            return Wait.For(0.01f);
        }
        相机.TweenBackgroundColor(相机颜色, 0.5f);
        return null;
    }
}
