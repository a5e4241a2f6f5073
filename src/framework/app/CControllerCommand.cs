namespace HLib;

/// <summary>Base of concrete commands; its own execution does nothing.</summary>
public class CControllerCommand : ICommand
{
    public virtual void Execute(IMessage message)
    {
    }
}
