using Engine;

namespace HLib.TestSupport;

/// <summary>
/// A Rush runner on a stage of its own under one parent: a track piece, an obstacle, a ball and a camera, with the
/// manager given its settings while its object is off. The Rush tests and the Rush benchmark build it alike.
/// </summary>
internal static class RushStage
{
    /// <summary>
    /// With <paramref name="drawn"/> the piece and the obstacle carry renderers and the obstacle a box, as in a game
    /// on screen; without, the piece waits switched off and nothing is drawn.
    /// </summary>
    internal static RushTrackManager Build(SceneObject parent, bool drawn, Action<RushTrackManager>? settings = null)
    {
        var piece = new SceneObject("Piece");
        piece.Transform.SetParent(parent.Transform);
        piece.AddComponent<MeshFilter>();
        var obstacle = new SceneObject("Obstacle");
        obstacle.Transform.SetParent(parent.Transform);
        if (drawn)
        {
            piece.AddComponent<MeshRenderer>();
            obstacle.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(Vector3.One);
            obstacle.AddComponent<MeshRenderer>();
        }
        else
        {
            piece.SetActive(false);
        }

        var ball = new SceneObject("Ball");
        ball.Transform.SetParent(parent.Transform);
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(parent.Transform);

        var o = new SceneObject("Manager");
        o.SetActive(false);
        RushTrackManager m = o.AddComponent<RushTrackManager>();
        m.TrackObject = piece;
        m.ObstacleObject = obstacle;
        m.Ball = ball.Transform;
        m.Camera = camera.Transform;
        settings?.Invoke(m);
        o.SetActive(true);
        return m;
    }
}
