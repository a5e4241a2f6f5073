namespace HLib;

/// <summary>A command that the controller makes for one message and runs once.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
