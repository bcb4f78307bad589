/*
 * Checks the list of draw items that the UI builds in a frame: what is in it, in which order, and
 * with which colours, sizes, sprites and buttons. Each test sets up canvases and controls, runs
 * one step of the host, and then reads ui.Engine.Ui.DrawItems. The step must come after the last
 * change to the scene, because the items describe the frame just run.
 */
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>What the host is given to draw.</summary>
public class DrawListTests
{
    [Fact]
    public void Items_come_in_drawing_order_with_hidden_disabled_transparent_and_empty_ones_left_out()
    {
        using var ui = new UiFixture();
        var front = ui.NewCanvas("Front", sortOrder: 2);
        var back = ui.NewCanvas("Back", sortOrder: -1);
        Image(front.SceneObject, "front");
        // Made after Front but with a lower sort order, so the expected list shows that sort order
        // decides between canvases, not creation.
        Image(back.SceneObject, "back");
        var panel = Image(ui.Canvas.SceneObject, "panel");
        Image(panel.SceneObject, "panel child");
        Image(ui.Canvas.SceneObject, "second sibling");
        Image(ui.Canvas.SceneObject, "hidden").SceneObject.SetActive(false);
        Image(ui.Canvas.SceneObject, "disabled").Enabled = false;
        Image(ui.Canvas.SceneObject, "clear").Color = Color.Clear;
        ui.Canvas.SceneObject.CreateChild("faded").AddComponent<CanvasGroup>().Alpha = 0f;
        // Opaque itself; it drops out because the group above it brings its alpha to 0.
        Image(ui.Canvas.SceneObject.Transform.Find("faded")!.SceneObject, "under faded");
        var inner = ui.Canvas.SceneObject.CreateChild("switched-off inner canvas").AddComponent<Canvas>();
        inner.Enabled = false;
        Image(inner.SceneObject, "under switched-off canvas");
        ui.Canvas.SceneObject.CreateChild("empty text").AddComponent<TextControl>();
        var text = ui.Canvas.SceneObject.CreateChild("text").AddComponent<TextControl>();
        text.Text = "Score";

        ui.Host.Step();

        // Canvases go by sort order (-1, the fixture's own, 2). Inside a canvas a parent comes
        // before its child, and siblings follow in creation order.
        Assert.Equal(
            ["back", "panel", "panel child", "second sibling", "text", "front"],
            ui.Engine.Ui.DrawItems.ToArray().Select(d => d.Control.SceneObject.Name));
    }

    [Fact]
    public void Colours_carry_every_canvas_group_alpha_above_them()
    {
        // Twice 1920 × 1080 each way, so a canvas unit is 2 pixels: the 800 × 100 box becomes 1600
        // × 200 and font size 40 becomes 80.
        using var ui = new UiFixture(3840, 2160);
        ui.Canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var box = UiFixture.Box(ui.Canvas.SceneObject, "Box", 0f, 0f, 800f, 100f).SceneObject;
        box.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = box.AddComponent<ImageControl>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        var unused = box.CreateChild("Label");
        unused.AddComponent<CanvasGroup>().Enabled = false; // a disabled group changes nothing
        var text = unused.AddComponent<TextControl>();
        text.Text = "10 <color=#00FF0080>gems</color>";
        text.FontSize = 40;
        text.Color = new Color(0f, 0f, 1f, 1f);

        ui.Host.Step();
        var items = ui.Engine.Ui.DrawItems.ToArray();

        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), items[0].Color);
        Assert.Equal(new UiRect(0f, 0f, 1600f, 200f), items[0].Rect);
        // Rectangles count y from the bottom; measured from the top, this one starts at 2160 - 200
        // = 1960.
        Assert.Equal((0f, 1960f, 1600f, 200f), items[0].Rect.ToTopLeft(2160f));

        var label = items[1];
        Assert.Same(text, label.Text);
        Assert.Equal(80f, label.FontSize);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), label.RunColor(text.Runs[0]));
        var gems = label.RunColor(text.Runs[1]);
        // The tag's colour replaces the text's blue, and its alpha 0x80 (128 of 255) is still
        // multiplied by the groups' 0.25, giving about 0.125.
        Assert.Equal(0.25f * (128 / 255f), gems.A, 1e-6f);
        Assert.Equal((0f, 1f, 0f), (gems.R, gems.G, gems.B));
    }

    [Fact]
    public void An_image_hands_its_sprite_to_the_host_and_the_button_above_it()
    {
        using var ui = new UiFixture();
        var sprite = Sprite.Solid("card", 4, 2, Color.White);
        ui.Engine.Ui.Sprites.Register("CharSprites/3", sprite);
        var button = UiFixture.Button(ui.Canvas.SceneObject, "Card", 100f, 100f, 100f, 100f);
        var picture = button.Object.CreateChild("PlayerImage").AddComponent<ImageControl>();
        picture.Sprite = ui.Engine.Ui.Sprites.Load("CharSprites/3");
        button.Button.Interactable = false;

        ui.Host.Step();
        var item = ui.Engine.Ui.DrawItems.ToArray().Single(d => d.Control == picture);

        Assert.Same(sprite, item.Image!.Sprite);
        // The button sits on the picture's parent, and the item carries that same object, so the
        // host can read its locked state while drawing the picture.
        Assert.Same(button.Button, item.Button);
        Assert.False(item.Button!.Interactable);
    }

    /// <summary>
    /// Sets no sprite and no rectangle; such an image is still drawn and fills its parent.
    /// </summary>
    private static ImageControl Image(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<ImageControl>();
}
