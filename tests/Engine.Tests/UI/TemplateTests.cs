/*
 * Builds a whole screen from a JSON template and checks that it lays out, draws and reacts to a
 * click. The test writes the template to a temporary content folder, points the global content
 * root at it, instantiates the screen, and runs a frame before reading positions. The finally
 * block restores the root and removes the folder even when an assertion fails.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class TemplateTests
{
    [Fact]
    public void ScreensBuildFromTemplates()
    {
        // A fresh name for each run keeps concurrent runs from sharing a folder.
        string content = Path.Combine(Path.GetTempPath(), "ui-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "UI"));
        File.WriteAllText(Path.Combine(content, "UI", "Settings.json"), """
        {
          "name": "Settings",
          "components": [{ "$type": "Canvas", "sortingOrder": 5, "referenceResolution": [1024, 768] }],
          "children": [
            { "name": "Panel",
              "components": [
                { "$type": "UIRect", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [600, 400] },
                { "$type": "UIImage", "color": "#1C2130F0", "cornerRadius": 18, "fillMethod": "Horizontal" },
                { "$type": "CanvasGroup", "alpha": 0.5 } ],
              "children": [
                { "name": "Sound",
                  "components": [
                    { "$type": "UIRect", "anchoredPosition": [0, -50], "sizeDelta": [120, 60] },
                    { "$type": "UIToggle", "checkmark": "@Panel/Sound/On" } ],
                  "children": [ { "name": "On", "components": [ { "$type": "UIRect" } ] } ] },
                { "name": "Title",
                  "components": [
                    { "$type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "sizeDelta": [0, 60] },
                    { "$type": "UIText", "text": "Settings", "fontSize": 40, "alignment": "UpperCenter" } ] }
              ] }
          ]
        }
        """);
        // The content root is static, so it must be put back or later tests would look in a
        // deleted folder.
        string originalRoot = Resources.ContentRoot;
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the content.
            using var ui = new UiHost();
            Resources.ContentRoot = content;
            SceneObject root = Resources.LoadTemplate("UI/Settings").Instantiate();
            ui.Frames();
            ui.Paint();

            Canvas canvas = root.GetComponent<Canvas>()!;
            Assert.Equal(5, canvas.sortingOrder);
            UIToggle toggle = root.GetComponentInChildren<UIToggle>()!;
            Assert.Equal("On", toggle.checkmark!.name);
            Assert.False(toggle.checkmark.activeSelf);
            UIText title = root.GetComponentInChildren<UIText>()!;
            Assert.Equal(TextAnchor.UpperCenter, title.alignment);
            // The template sets no font, so one must have been supplied for it.
            Assert.NotNull(title.font);
            // The window matches the reference resolution of 1024 by 768, so the scale is 1 and
            // the centred panel starts at (1024 - 600) / 2 = 212 and (768 - 400) / 2 = 184.
            Assert.Equal(new Rect(212f, 184f, 600f, 400f), root.transform.Find("Panel")!.SceneObject.GetComponent<UIRect>()!.screenRect);
            Assert.Contains(ui.Painter.Ops, o => o.Kind == "Text" && o.Text == "Settings" && o.Rect.y == 184f);

            // The toggle's centre: the panel's centre is (512, 384), and the anchored offset of
            // -50 moves up the screen.
            ui.Click(512f, 334f);
            Assert.True(toggle.isOn);
            Assert.True(toggle.checkmark.activeSelf);
        }
        finally
        {
            Resources.ContentRoot = originalRoot;
            Directory.Delete(content, true);
        }
    }
}
