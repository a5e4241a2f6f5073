using Engine;

/// <summary>Places its children on a circle of radius <see cref="Distance"/>, spread over an arc by <see cref="RadialAlignType"/>, or only turns them.</summary>
public class RadialLayout : LayoutGroup
{
    public enum ERadialAlignType
    {
        /// <summary>The children share the arc <see cref="Angle"/> evenly, away from its ends.</summary>
        Middle = 0,

        /// <summary>Each child <see cref="Angle"/> clockwise from the one before, from <see cref="StartAngle"/>.</summary>
        Clockwise = 1,

        CounterClockwise = 2,

        /// <summary><see cref="Angle"/> apart, the group centred on <see cref="StartAngle"/>.</summary>
        Interval = 3,
    }

    public float Distance;
    public ERadialAlignType RadialAlignType;
    public float StartAngle;
    public float Angle;
    public bool ChildRotationEnable;
    public float ChildRotation;
    public List<RectTransform> m_kRectChildren = new();

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateRadial();
    }

    public override void CalculateLayoutInputVertical() => CalculateRadial();

    public override void SetLayoutHorizontal() => CalculateRadial();

    public override void SetLayoutVertical() => CalculateRadial();

    /// <summary>Lays the active children out on the circle, in order; angles count counter-clockwise from the x axis.</summary>
    public void CalculateRadial()
    {
        m_kRectChildren.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child))
            {
                m_kRectChildren.Add(child);
            }
        }

        int n = m_kRectChildren.Count;
        if (n == 0)
        {
            return;
        }

        if (ChildRotationEnable)
        {
            foreach (RectTransform child in m_kRectChildren)
            {
                child.LocalRotation = Quaternion.Euler(0, 0, ChildRotation);
            }

            return;
        }

        for (int i = 0; i < n; i++)
        {
            float a = RadialAlignType switch
            {
                ERadialAlignType.Middle => StartAngle - Angle / 2 + (i + 1) * Angle / (n + 1),
                ERadialAlignType.Interval => StartAngle - Angle * (n - 1) / 2 + i * Angle,
                ERadialAlignType.Clockwise => StartAngle - i * Angle,
                _ => StartAngle + i * Angle,
            } * MathF.PI / 180;
            RectTransform child = m_kRectChildren[i];
            child.AnchorMin = child.AnchorMax = child.Pivot = new Vector2(0.5f, 0.5f);
            child.LocalPosition = new Vector3(MathF.Cos(a) * Distance, MathF.Sin(a) * Distance, 0);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CalculateRadial();
    }
}
