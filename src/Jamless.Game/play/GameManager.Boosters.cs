using System.Collections;
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Effects;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Time;
using Jamless.Engine.Tweening;
using StandardAssets;

public partial class GameManager
{
    /// <summary>Helicopters are handed out from the first entries of <see cref="helis"/> in turn.</summary>
    public const int HeliPoolSize = 20;

    /// <summary>Raised when a hint is used; every probe listens.</summary>
    public static event Action? OnHintUse;

    /// <summary>Raised when helicopter selection mode is entered.</summary>
    public static event Action? OnHeliUse;

    /// <summary>Spends a hint and races the probes of the standing cars; the first to reach a clear end lights its car.</summary>
    public void UseHint()
    {
        SA.SaveData.hintCount -= 1;
        SA.SaveData.hintUsed += 1;
        SA.Save();
        AudioManager.instance?.PlayHint();
        hintUsed = true;
        OnHintUse?.Invoke();
    }

    /// <summary>Selection mode: the next tapped car is lifted instead of sent.</summary>
    public void UseHeli()
    {
        heliUsed = true;
        heliTouch = true;
        OnHeliUse?.Invoke();
    }

    public void HeliNotUsed()
    {
        heliUsed = false;
        heliTouch = false;
    }

    /// <summary>A probe's hint run reached a clear end: the first one lights its car while a hint waits.</summary>
    public void HintHighlight(ParticleEffect vfx)
    {
        if (!hintUsed) return;
        hintUsed = false;
        vfx.Play();
    }

    /// <summary>Spends a helicopter and sends one of the pool to lift <paramref name="car"/> out of the level.</summary>
    public void HeliCatch(Transform car)
    {
        SA.SaveData.heliCount -= 1;
        SA.Save();
        var heli = helis[heliUsedCount % HeliPoolSize];
        heliUsedCount += 1;
        heli.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        randomCar = car;
        heliTouch = false;
        float z = car.position.Z;
        if (Random.Shared.Next(2) == 1)
        {
            heli.transform.position = new Vector3(25f, 15f, z);
            StartCoroutine(HeliSequenceRight(car, heli.transform));
        }
        else
        {
            heli.transform.position = new Vector3(-30f, 15f, z);
            StartCoroutine(HeliSequenceLeft(car, heli.transform));
        }
        heliUsed = false;
        AudioManager.instance?.PlayHeli();
    }

    IEnumerator HeliSequenceRight(Transform car, Transform heli) => HeliSequence(car, heli, 1f);

    IEnumerator HeliSequenceLeft(Transform car, Transform heli) => HeliSequence(car, heli, -1f);

    /// <summary>Approach in 2 s, lift the car, then climb past the camera on the arrival side.</summary>
    IEnumerator HeliSequence(Transform car, Transform heli, float side)
    {
        heli.TweenMove(car.position + new Vector3(0f, 1f, 0f), 2f).SetEase(animationCurve);
        Vector3 p = Camera.main?.transform.position ?? Vector3.Zero;
        yield return new WaitForSeconds(2f);
        car.SetParent(heli, true);
        var follower = car.node.GetComponent<PathFollower>();
        Tweens.Sequence()
            .Append(heli.TweenRotate(new Vector3(-30f, 180f, 30f * side), 1f))
            .Insert(0f, heli.TweenMove(p + new Vector3(0f, -9f, 2f), 1f).SetEase(Ease.InQuad))
            .Append(heli.TweenMove(p + new Vector3(3f * side, 3f, 2f), 1f).SetEase(Ease.OutCirc))
            .OnComplete(() => follower?.ReachEndHeli());
    }

    static void ResetBoosterStatics()
    {
        OnHintUse = null;
        OnHeliUse = null;
    }
}
