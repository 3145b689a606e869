namespace Delvora.Rocks;

/// <summary>Names one use of a pooled pull record; the record outlives the pull, the id does not.</summary>
public readonly struct PullHandle
{
    public readonly int id;
    public readonly PulledObject pulledObject;

    public PullHandle(PulledObject pulledObject)
    {
        this.pulledObject = pulledObject;
        id = pulledObject.Id;
    }

    /// <summary>True while the pull this handle was made for is still running.</summary>
    public bool IsRunning => pulledObject is not null && id != 0 && pulledObject.Id == id;
}
