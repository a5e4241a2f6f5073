using Engine;
using HLib.Lua;

/// <summary>
/// A debug window whose contents a Lua function draws: the function is called in the immediate-mode GUI's layout pass
/// and draws with the static operations here, each a direct pass-through to the automatic layout with no options.
/// </summary>
public class UnitTestGUIWindow : Component
{
    LuaFunction? m_kLuaOnGUI;

    /// <summary>Sets the Lua function that draws the window; nil stops drawing it.</summary>
    public void SetGUICallback(LuaFunction? _kLuaOnGUI) => m_kLuaOnGUI = _kLuaOnGUI;

    public static void GUIBeginArea(Rect _kRect) => GuiLayout.BeginArea(_kRect);

    public static void GUIEndArea() => GuiLayout.EndArea();

    public static bool GUIButton(string _kText, GuiStyle _kStyle) => GuiLayout.Button(_kText, _kStyle);

    public static string GUITextField(string _kText, GuiStyle _kStyle) => GuiLayout.TextField(_kText, _kStyle);

    public static void GUILabel(string _kText, GuiStyle _kStyle) => GuiLayout.Label(_kText, _kStyle);

    public static string GUITextArea(string _kText, GuiStyle _kStyle) => GuiLayout.TextArea(_kText, _kStyle);

    public static bool GUIToggle(string _kText, bool _bValue, GuiStyle _kStyle) => GuiLayout.Toggle(_bValue, _kText, _kStyle);

    public static float GUIHorizontalSlider(float _fValue, float _fLeft, float _fRight) => GuiLayout.HorizontalSlider(_fValue, _fLeft, _fRight);

    public static Vector2 GUIBeginScrollView(Vector2 _kScrollPosition, GuiStyle _kHorizontalStyle, GuiStyle _kVerticalStyle) =>
        GuiLayout.BeginScrollView(_kScrollPosition, _kHorizontalStyle, _kVerticalStyle);

    public static void GUIEndScrollView() => GuiLayout.EndScrollView();

    public static void GUIBeginHorizontal() => GuiLayout.BeginHorizontal();

    public static void GUIEndHorizontal() => GuiLayout.EndHorizontal();

    public static void GUIBeginVertical() => GuiLayout.BeginVertical();

    public static void GUIEndVertical() => GuiLayout.EndVertical();

    public static int GUISelectionGrid(int _nSelected, string[] _kTexts, int _nColumns, GuiStyle _kStyle) =>
        GuiLayout.SelectionGrid(_nSelected, _kTexts, _nColumns, _kStyle);

    public static void GUISpace(float _fPixels) => GuiLayout.Space(_fPixels);

    public static void GUIBoxTexture(Texture _kTexture) => GuiLayout.Box(_kTexture);

    protected override void OnGUI()
    {
        if (Gui.CurrentEvent == GuiEventType.Layout && m_kLuaOnGUI is { IsLive: true } draw)
        {
            nint L = draw.BeginCall(out int top);
            try
            {
                draw.Invoke(L, top, 0, 0);
            }
            finally
            {
                draw.EndCall(L, top);
            }
        }
    }

    protected override void OnDestroy()
    {
        m_kLuaOnGUI?.Dispose();
        m_kLuaOnGUI = null;
    }
}
