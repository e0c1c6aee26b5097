namespace Nodeweave.Platform;

/// <summary>Resumes a frame task on the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
