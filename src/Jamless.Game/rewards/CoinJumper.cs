using Game.Scripts.Managers.Coin;
using Jamless.Engine.Animation;
using Jamless.Engine.Scene;

/// <summary>
/// The counter's icon: it jumps each time a flying coin lands on it. It listens from its first frame
/// until it is first disabled, and not again after that.
/// </summary>
public sealed class CoinJumper : Behaviour
{
    public const string JumpTrigger = "Jump";

    public Animator animator = null!;

    public override void Start() => Coin.onJump += Jump;

    public override void OnDisable() => Coin.onJump -= Jump;

    public void Jump() => animator.SetTrigger(JumpTrigger);
}
