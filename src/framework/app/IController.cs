namespace HLib;

/// <summary>Maps command names to command types and runs a new command for each message sent to a name.</summary>
public interface IController
{
    void RegisterCommand(string messageName, Type commandType);

    void ExecuteCommand(IMessage message);

    void UnregisterCommand(string messageName);

    bool HasCommand(string messageName);
}
