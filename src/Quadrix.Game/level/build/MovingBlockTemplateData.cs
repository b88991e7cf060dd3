namespace Quadrix.Game.level.build;

/// <summary>The pushable moving blocks' authored values (the same for sizes 1, 2 and 3).</summary>
public sealed class MovingBlockTemplateData
{
    public ControllerTuning controller = new();
    public BodyTuning body = new();
    public int typeChangePriority;

    public IEnumerable<string> Problems()
    {
        foreach (var p in controller.Problems("movingBlock.controller")) yield return p;
        foreach (var p in body.Problems("movingBlock.body")) yield return p;
    }
}
