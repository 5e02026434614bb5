namespace Salon.Engine;

/// <summary>
/// Authors an <see cref="AnimatorController"/> in code. Parameters first, then layers (the first is
/// the base layer); states and transitions inside each layer's callback, in any order (transitions
/// may name states declared after them). <see cref="Build"/> checks the result.
/// <code>
/// var customer = new AnimatorControllerBuilder("Customer")
///     .Int("Idle").Bool("walk").Float("IdleSpeed", 1f).Trigger("end")
///     .Layer("Base", layer => layer
///         .State("Idle", idleClip, s => s.SpeedParameter("IdleSpeed"))
///         .State("Walk", walkClip)
///         .State("Leave", leaveClip, s => s.Tag("end"))
///         .Transition("Idle", "Walk", t => t.If("walk").Duration(0.2f))
///         .Transition("Walk", "Idle", t => t.IfNot("walk"))
///         .FromAny("Leave", t => t.Trigger("end").CanTransitionToSelf(false)))
///     .Layer("Feet", 0f, AnimatorLayerBlendingMode.Override, layer => layer.State("Rest").State("FeetUp", feetUpClip))
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly AnimatorController controller;

    public AnimatorControllerBuilder(string name = "Controller")
    {
        controller = new AnimatorController(name);
    }

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f)
    {
        controller.AddParameter(name, AnimatorControllerParameterType.Float).defaultFloat = defaultValue;
        return this;
    }

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0)
    {
        controller.AddParameter(name, AnimatorControllerParameterType.Int).defaultInt = defaultValue;
        return this;
    }

    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false)
    {
        controller.AddParameter(name, AnimatorControllerParameterType.Bool).defaultBool = defaultValue;
        return this;
    }

    public AnimatorControllerBuilder Trigger(string name)
    {
        controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
        return this;
    }

    /// <summary>Adds a layer with full weight that overrides the layers below (the usual base layer).</summary>
    public AnimatorControllerBuilder Layer(string name, Action<AnimatorLayerBuilder> build) =>
        Layer(name, 1f, AnimatorLayerBlendingMode.Override, build);

    /// <summary>Adds a layer with a starting weight and blending mode.</summary>
    public AnimatorControllerBuilder Layer(string name, float weight, AnimatorLayerBlendingMode blending, Action<AnimatorLayerBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        AnimatorControllerLayer layer = controller.AddLayer(name);
        layer.defaultWeight = controller.layers.Count == 1 ? 1f : Math.Clamp(weight, 0f, 1f);
        layer.blendingMode = blending;
        var lb = new AnimatorLayerBuilder(layer);
        build(lb);
        lb.Resolve();
        return this;
    }

    /// <summary>The finished controller, validated (see <see cref="AnimatorController.Validate"/>).</summary>
    public AnimatorController Build()
    {
        controller.Validate();
        return controller;
    }
}
