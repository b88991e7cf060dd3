using Quadrix.Game.movement;
using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>
/// The character's weight checker. When the set of blocks resting on the character changes, the blocks of
/// that stack get the friction material (or lose it) and the controller is told the total mass the
/// character carries, which scales its jump. The character itself never takes the material.
/// </summary>
public sealed class PlayerWeightChecker : WeightChecker, IBlockControllerComponent
{
    public PlayerScript? playerScript;

    protected override void OnEnable()
    {
        base.OnEnable();
        AddWeightListener(OnWeightUpdate);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveWeightListener(OnWeightUpdate);
    }

    protected override void Start()
    {
        base.Start();
        playerScript = GetComponent<PlayerScript>();
    }

    /// <summary>The stack changed at <paramref name="interactable"/>, the character's direct load.</summary>
    public void OnWeightUpdate(IWeightInteractable? interactable)
    {
        if (interactable is null) return;
        var walked = new List<IWeightInteractable>();
        if (aboveMe.Contains(interactable)) interactable.Stack(walked);
        else interactable.DeStack(walked);
        var controller = playerScript?.playerController;
        if (controller is not null) controller.weightBeingCarried = GetPhysicsMass();
    }

    public override void Stack(List<IWeightInteractable> existingStack)
    {
    }

    public override void DeStack(List<IWeightInteractable> existingStack)
    {
    }
}
