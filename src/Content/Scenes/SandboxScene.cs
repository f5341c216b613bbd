/*
 * Fills the host with a small physics scene: light, camera, a fixed floor, a see-through trigger
 * pad, eight falling boxes and a canvas with two texts. The boxes carry rigid bodies, while the
 * floor and pad have only colliders and stay where they are put. The pad's EntryCounter is kept in
 * a local so that its label can be linked once the canvas text exists.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes;

/// <summary>A small test bed: boxes falling onto a floor, a trigger that counts what enters, a label.</summary>
public static class SandboxScene
{
    public static void Build(GameHost host)
    {
        var environment = new GameObject("Environment");
        environment.AddComponent(new SceneEnvironment());
        host.Add(environment);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Angles.Euler(50f, -30f, 0f);
        sun.AddComponent(new DirectionalLight());
        host.Add(sun);

        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 8f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent(new Camera());
        host.Add(camera);

        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        // The floor is 1 thick, so a centre at -0.5 puts its top face at y = 0, the level the pad
        // stands on.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = new Material(new Color(0.45f, 0.7f, 0.35f)) });
        floor.AddComponent(new BoxCollider());
        host.Add(floor);

        // A pad in the middle of the floor counts what lands in it.
        var pad = new GameObject("Counting Pad");
        // With a height of 1, the pad spans y 0 to 1 and reaches 2 units from the centre in x and
        // z. Being a trigger, it lets boxes pass through to the floor.
        pad.Transform.Position = new Vector3(0f, 0.5f, 0f);
        pad.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        pad.AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = new Material(new Color(1f, 1f, 1f, 0.25f)), castShadows = false });
        pad.AddComponent(new BoxCollider { isTrigger = true });
        EntryCounter counter = pad.AddComponent(new EntryCounter());
        host.Add(pad);

        Color[] palette = [new(0.9f, 0.4f, 0.3f), new(0.95f, 0.8f, 0.3f), new(0.3f, 0.6f, 0.9f), new(0.7f, 0.4f, 0.85f)];
        for (int i = 0; i < 8; i++)
        {
            var box = new GameObject($"Box {i}");
            // Spreads the boxes in x, height and depth so they start apart and land one after
            // another: box 0 starts at (-3.5, 3, -1) and box 7 at (3.5, 11.4, 0).
            box.Transform.Position = new Vector3(-3.5f + i, 3f + (i * 1.2f), (i % 3) - 1f);
            // Each box gets a different tilt, so they tumble differently; box 0 starts upright.
            box.Transform.Rotation = Angles.Euler(i * 17f, i * 31f, i * 7f);
            box.AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = new Material(palette[i % palette.Length]) });
            box.AddComponent(new RigidBody { mass = 1f });
            box.AddComponent(new BoxCollider());
            host.Add(box);
        }

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        var label = new GameObject("Label", canvasObject);
        label.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1200f, 80f)));
        label.AddComponent(new Text { text = "Saurclash sandbox", fontSize = 56f, color = Color.White });
        var count = new GameObject("Count", canvasObject);
        count.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1200f, 60f)));
        // Completes the link left open when the pad was made. Without it the counter would have no
        // text to write to.
        counter.label = count.AddComponent(new Text { text = "", fontSize = 40f, color = new Color(1f, 0.9f, 0.5f) });
        host.Add(canvasObject);
    }
}
