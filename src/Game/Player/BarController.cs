using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Player;

/// <summary>The health bar: shows durability as a fill and shakes when the player is hurt.</summary>
public sealed class BarController : Component
{
    private const int ShakeSteps = 10;

    /// <summary>Seconds from the hit to the first shake step.</summary>
    private const float ShakeDelaySeconds = 0.1f;

    /// <summary>Seconds between shake steps.</summary>
    private const float ShakeStepSeconds = 0.05f;

    /// <summary>Damage that shakes the bar by one unit each way; a shake's reach grows with the hit.</summary>
    private const float DamagePerShakeUnit = 50f;

    public Image? barImage;
    public Vector3 shakeMovement;
    public float lastDamage;
    public int shakeCounter;

    /// <summary>Shows the target's share of durability and starts ten shake steps scaled by the damage.</summary>
    public void TakeDamage(DamageReceptor target, float damage)
    {
        if (barImage is not null)
        {
            // A receptor without a maximum has no share to show: read it as empty rather than NaN.
            barImage.fillAmount = target.maxDurability == 0f ? 0f : target.durability / target.maxDurability;
        }
        shakeCounter = ShakeSteps;
        lastDamage = damage;
        InvokeRepeating(nameof(Shake), ShakeDelaySeconds, ShakeStepSeconds);
    }

    /// <summary>One shake step: undo the last offset, draw a new one, and rest exactly at the end.</summary>
    private void Shake()
    {
        Move(-shakeMovement);
        // Damage arrives as a negative number; the amplitude is its size either way.
        float m = MathF.Abs(lastDamage / DamagePerShakeUnit);
        float x = Random.Range(-m, m);
        float y = Random.Range(-m, m);
        float z = Random.Range(-m, m);
        shakeMovement = new Vector3(x, y, z);
        Move(shakeMovement);
        shakeCounter--;
        if (shakeCounter <= 0)
        {
            CancelInvoke(nameof(Shake));
            Move(-shakeMovement);
            shakeMovement = Vector3.Zero;
        }
    }

    /// <summary>A bar on a canvas moves by its drawn offset; anything else by its transform.</summary>
    private void Move(Vector3 delta)
    {
        UiRect? rect = GetComponent<UiRect>();
        if (rect is not null)
        {
            rect.offset += new Vector2(delta.X, delta.Y);
        }
        else
        {
            Transform.Position += delta;
        }
    }
}
