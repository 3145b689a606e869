namespace Corvane.Engine;

/// <summary>
/// Where the last frames' time went, smoothed over about half a second so a number can be read: the whole
/// frame (real time between ticks), the fixed steps with physics, the frame systems (the canvas's input
/// among them) and the render pass (3D, canvas and GUI).
/// </summary>
public sealed class FrameTimings
{
    private const double Smoothing = 0.05;

    public double FrameMilliseconds { get; private set; }

    public double PhysicsMilliseconds { get; private set; }

    public double SystemsMilliseconds { get; private set; }

    public double RenderMilliseconds { get; private set; }

    public double LastPhysicsMilliseconds { get; private set; }

    public double LastSystemsMilliseconds { get; private set; }

    public double LastRenderMilliseconds { get; private set; }

    internal void Add(double frame, double physics, double systems, double render)
    {
        LastPhysicsMilliseconds = physics;
        LastSystemsMilliseconds = systems;
        LastRenderMilliseconds = render;
        bool first = FrameMilliseconds == 0d;
        FrameMilliseconds = Smooth(FrameMilliseconds, frame, first);
        PhysicsMilliseconds = Smooth(PhysicsMilliseconds, physics, first);
        SystemsMilliseconds = Smooth(SystemsMilliseconds, systems, first);
        RenderMilliseconds = Smooth(RenderMilliseconds, render, first);
    }

    private static double Smooth(double previous, double sample, bool first) => first ? sample : previous + (sample - previous) * Smoothing;
}
