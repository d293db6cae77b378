namespace Game.Frame;

/// <summary>Takes messages handed to it directly.</summary>
public interface IMsgAble
{
    void HandleMessage(GameMsg msg);
}
