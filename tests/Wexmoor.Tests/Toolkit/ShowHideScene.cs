using System.Numerics;
using OskelTools.ShowHide;
using Wexmoor.Engine;

namespace Wexmoor.Tests.Toolkit;

/// <summary>A canvas with one panel carrying a show/hide behaviour of type T, laid out at its in position.</summary>
internal sealed class ShowHideScene<T> where T : ShowHideAbstract, new()
{
    public static readonly Vector3 In = new(200, 100, 0);

    private ShowHideScene(Game game, T behaviour)
    {
        Game = game;
        Behaviour = behaviour;
    }

    public Game Game { get; }

    public T Behaviour { get; }

    public GameObject Panel => Behaviour.GameObject;

    public Vector3 Position => Panel.Transform.LocalPosition;

    /// <summary>
    /// Builds, boots and runs the first frame (whose clock delta is 0, so later frames each move one step);
    /// configure runs before Init; initialize false leaves Init to the scene start.
    /// </summary>
    public static ShowHideScene<T> Build(Action<T>? configure = null, bool initialize = true, bool ui = true)
    {
        var game = new Game();
        T? behaviour = null;
        game.SceneBuilder = g =>
        {
            var canvas = g.Scene.CreateObject("Canvas");
            canvas.RectTransform!.Stretch();
            var panel = canvas.CreateChild("Panel", ui);
            if (panel.RectTransform is { } rect) rect.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300));
            panel.Transform.LocalPosition = In;
            behaviour = panel.AddComponent<T>();
            configure?.Invoke(behaviour);
            if (initialize) behaviour.Init();
        };
        game.Boot();
        game.Step();
        return new ShowHideScene<T>(game, behaviour!);
    }

    /// <summary>Steps one frame at a time for the seconds, collecting the panel's local position after each.</summary>
    public List<Vector3> Track(float seconds)
    {
        var positions = new List<Vector3>();
        int frames = (int)MathF.Ceiling(seconds * Game.Clock.TargetFrameRate);
        for (int i = 0; i < frames; i++)
        {
            Game.Step();
            positions.Add(Position);
        }
        return positions;
    }
}
