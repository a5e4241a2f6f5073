using Engine;

/// <summary>The debug overlay on the entry object; it draws nothing until the engine has an immediate-mode GUI.</summary>
public class UnitTestDisplay : Component
{
}
