using Farm.Engine;
using Farm.Engine.Scenes;
using Farm.Game.Art;
using Farm.Game.Core;
using Farm.Game.Framework;
using Farm.Game.Minigames.Manager;
using Microsoft.Xna.Framework;

namespace Farm.Game.Scenes;

/// <summary>Scene 2: the minigame scene. Until the minigames arrive it offers the way back to the farm.</summary>
public static class MinigameScene
{
    public static void Build(Scene scene)
    {
        var pictures = scene.Runtime.Pictures;
        new GameObject("Main Camera").AddComponent<Farm.Engine.Rendering.Camera>().BackgroundColor = new Color(96, 170, 220);

        var canvas = Ui.Canvas("Canvas", 10);
        var background = Ui.Fill("background", canvas);
        Ui.Image(background, pictures.Get(PictureNames.LoadingBackground));
        var panel = Ui.Rect("panel", canvas, new Vector2(0, 20), new Vector2(720, 360));
        Ui.Image(panel, pictures.Get(PictureNames.Panel));
        var title = Ui.Rect("title", panel, new Vector2(0, 92), new Vector2(620, 96));
        Ui.Text(title, Lang.T("Trò chơi nhỏ", "Minigame"), 60f, new Color(92, 58, 30), 800);
        var body = Ui.Rect("message", panel, new Vector2(0, 2), new Vector2(620, 104));
        var text = Ui.Text(body, Lang.T("Sắp có thử thách mới! Hãy quay lại nông trại nhé.",
            "New puzzles are on their way! Head back to your farm."), 34f, new Color(110, 80, 50), 600);
        text.Wrap = true;

        var next = Ui.Rect("btnNext", panel, new Vector2(0, -110), new Vector2(280, 86));
        var manager = canvas.GameObject.AddComponent<MinigameNext>();
        Ui.Button(next, pictures.Get(PictureNames.ButtonGreen), Lang.T("Về nông trại", "Back to the farm"), 34f, manager.next);
    }
}
