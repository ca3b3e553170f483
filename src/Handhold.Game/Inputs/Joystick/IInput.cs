namespace Handhold.Game.Inputs.Joystick;

/// <summary>Marks a source of aiming input.</summary>
public interface IInput;
