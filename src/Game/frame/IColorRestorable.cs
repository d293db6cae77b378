namespace Game.Frame;

/// <summary>A component that remembers its object's colour and can put it back after a screen tinted it.</summary>
public interface IColorRestorable
{
    void RecoverColor();
}
