namespace Tovak.Engine.Input;

/// <summary>Fills the frame's input snapshot: the desktop window, or a script for headless runs and tests.</summary>
public interface IInputSource
{
    void Fill(InputFrame frame);
}
