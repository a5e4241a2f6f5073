namespace HLib;

/// <summary>A message sent to a command: a name, a body and a type text.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}
