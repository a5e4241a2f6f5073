namespace HLib;

/// <summary>A message with a fixed name and a body and type that may change.</summary>
public class CMessage : IMessage
{
    protected string m_name;
    protected string? m_type;
    protected object? m_body;

    public CMessage(string name)
        : this(name, null, null)
    {
    }

    public CMessage(string name, object? body)
        : this(name, body, null)
    {
    }

    public CMessage(string name, object? body, string? type)
    {
        m_name = name;
        m_body = body;
        m_type = type;
    }

    /// <summary>"Notification Name: ", the name, "\nBody:" and the body's text, "\nType:" and the type; "null" for a missing body or type.</summary>
    public override string ToString() =>
        "Notification Name: " + m_name + "\nBody:" + (m_body is null ? "null" : m_body.ToString()) + "\nType:" + (m_type ?? "null");

    public virtual string Name => m_name;

    public virtual object? Body
    {
        get => m_body;
        set => m_body = value;
    }

    public virtual string? Type
    {
        get => m_type;
        set => m_type = value;
    }
}
