using System.Collections;
using System.Numerics;
using Jamless.Engine.Cameras;
using Jamless.Engine.Effects;
using Jamless.Engine.Host;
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
    public static event Action? OnHintUse
    {
        add
        {
            if (value != null) hintUseHandlers.Add(value);
        }
        remove
        {
            if (value != null) hintUseHandlers.Remove(value);
        }
    }

    // A list rather than a multicast delegate: every car's probe listens, and each one leaving would
    // otherwise build a new delegate of all the others when it stops listening.
    static readonly List<Action> hintUseHandlers = new();

    /// <summary>Raised when helicopter selection mode is entered.</summary>
    public static event Action? OnHeliUse;

    /// <summary>Spends a hint and races the probes of the standing cars; the first to reach a clear end lights its car.</summary>
    public void UseHint()
    {
        // Only the usable look calls this, but a stock below zero would be written to the save.
        if (SA.SaveData.hintCount <= 0) return;
        SA.SaveData.hintCount -= 1;
        SA.SaveData.hintUsed = Saturating.Add(SA.SaveData.hintUsed, 1);
        SA.Save();
        HintScript.instance?.UpdateUI();
        AudioManager.instance?.PlayHint();
        hintUsed = true;
        // Indexed afresh: a listener may stop listening while it is told.
        for (int i = 0; i < hintUseHandlers.Count; i++) hintUseHandlers[i]();
    }

    /// <summary>Selection mode: the next tapped car is lifted instead of sent.</summary>
    public void UseHeli()
    {
        // The helicopter is spent on the pick; without one in stock the pick would go below zero.
        if (SA.SaveData.heliCount <= 0) return;
        heliUsed = true;
        heliTouch = true;
        HeliScript.instance?.UpdateText();
        ShowHintButton(false);
        OnHeliUse?.Invoke();
    }

    /// <summary>Leaves selection mode without lifting a car.</summary>
    public void HeliNotUsed()
    {
        HeliScript.instance?.UpdateUI();
        ShowHintButton(true);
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
        // A car that already drove off stays tappable for a moment; a helicopter spent on it would lift nothing.
        if (car.node.GetComponent<PathFollower>() is { reachedEnd: true }) return;
        SA.SaveData.heliCount -= 1;
        SA.Save();
        HeliScript.instance?.selectCar?.SetActive(false);
        var heli = helis[heliUsedCount % HeliPoolSize];
        heliUsedCount += 1;
        heli.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        randomCar = car;
        heliTouch = false;
        float z = car.position.Z;
        if (GameLoop.Current.Random.Next(2) == 1)
        {
            heli.transform.position = new Vector3(25f, 15f, z);
            StartCoroutine(HeliSequenceRight(car, heli.transform));
        }
        else
        {
            heli.transform.position = new Vector3(-30f, 15f, z);
            StartCoroutine(HeliSequenceLeft(car, heli.transform));
        }
        HeliScript.instance?.UpdateUI();
        ShowHintButton(true);
        heliUsed = false;
        AudioManager.instance?.PlayHeli();
    }

    static void ShowHintButton(bool shown) => HintScript.instance?.node.SetActive(shown);

    IEnumerator HeliSequenceRight(Transform car, Transform heli) => HeliSequence(car, heli, 1f);

    IEnumerator HeliSequenceLeft(Transform car, Transform heli) => HeliSequence(car, heli, -1f);

    /// <summary>Approach in 2 s, lift the car, then climb past the camera on the arrival side.</summary>
    IEnumerator HeliSequence(Transform car, Transform heli, float side)
    {
        var approach = heli.TweenMove(car.position + new Vector3(0f, 1f, 0f), 2f);
        // A curve without keys evaluates to 0 everywhere: the helicopter would hover where it spawned
        // and snatch the car from across the level.
        if (animationCurve.length > 0) approach.SetEase(animationCurve);
        else approach.SetEase(Ease.InOutSine);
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
        hintUseHandlers.Clear();
        OnHeliUse = null;
    }
}
