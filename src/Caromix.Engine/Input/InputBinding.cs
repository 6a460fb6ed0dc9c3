namespace Caromix.Engine.Input;

/// <summary>Ties an action to a control of the devices of one scheme, read through an interaction (buttons only).</summary>
public sealed record InputBinding(PointerControl Control, InputControlScheme Scheme, InputInteraction? Interaction);
