namespace Drovik;

/// <summary>
/// Points a pursuer at whichever car the player drives: the player's car is made when the scene
/// starts (and changes with the next-car key), so the scene cannot name its body in advance.
/// </summary>
public class PursueThePlayer : Behaviour
{
    public PursuitAIControl? Pursuer;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!Pursuer.IsAlive()) return;
        var player = GameController.Instance?.PlayerCar1;
        if (!player.IsAlive() || player.Object == Pursuer.Object) return;
        if (Pursuer.TargetRB != player.RB) Pursuer.TargetRB = player.RB;
    }
}
