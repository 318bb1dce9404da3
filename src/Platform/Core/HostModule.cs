namespace Platform;

/// <summary>A subsystem of the loop (physics, rendering, audio, input ...), called at its slots of the frame.</summary>
internal abstract class HostModule
{
    /// <summary>Slot 1: after the clocks advanced.</summary>
    public virtual void SampleInput() { }
    /// <summary>Start of a physics step, before its OnPhysicsStep pass (interpolated poses go back to physics poses).</summary>
    public virtual void BeforePhysicsStep() { }
    /// <summary>Physics step part 4: scene changes go to the simulation.</summary>
    public virtual void PhysicsSync() { }
    /// <summary>Physics step part 5: simulate one fixed step.</summary>
    public virtual void PhysicsSimulate() { }
    /// <summary>Physics step part 6: this step's buffered callbacks.</summary>
    public virtual void PhysicsCallbacks() { }
    /// <summary>After the frame's steps: render interpolation.</summary>
    public virtual void AfterPhysics() { }
    /// <summary>Slot 4.</summary>
    public virtual void GuiEvents() { }
    /// <summary>Slot 7, after scene completions.</summary>
    public virtual void AsyncCompletions() { }
    /// <summary>Slot 8.</summary>
    public virtual void Animate() { }
    /// <summary>Slot 10.</summary>
    public virtual void Render() { }
    /// <summary>Slot 14.</summary>
    public virtual void AudioMix() { }
    /// <summary>Host disposal: drop all state.</summary>
    public virtual void Dispose() { }
}
