/*
 * Checks the application-wide settings: which addresses may be opened, which product folder names
 * are accepted, and that the device id is kept in the data folder. These are static members, so
 * the tests replace or read shared values.
 */
using Engine;

namespace Engine.Tests.Core;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var t = new TestHost();
        var seen = new List<string>();
        // Collects addresses instead of launching a browser, so a refused one can be shown not to
        // reach the opener at all.
        Application.UrlOpener = seen.Add;
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("../elsewhere")]
    [InlineData("a\\b")]
    public void A_product_folder_is_one_folder_name_never_a_path(string name)
    {
        string before = Application.ProductFolder;
        Assert.Throws<ArgumentException>(() => Application.ProductFolder = name);
        // A refused name must leave the earlier value in place.
        Assert.Equal(before, Application.ProductFolder);
    }

    [Fact]
    public void The_device_id_is_made_once_per_data_folder()
    {
        string id;
        string folder;
        using (var t = new TestHost())
        {
            folder = t.DataFolder;
            id = Application.deviceUniqueIdentifier;
            Assert.Equal(32, id.Length);
            // The id file is kept outside the data folder, so that it outlives the host and can be
            // put back afterwards.
            File.Copy(Path.Combine(folder, "device-id"), Path.Combine(Path.GetTempPath(), "kept-" + id));
        }

        string copy = Path.Combine(Path.GetTempPath(), "kept-" + id);
        Directory.CreateDirectory(folder);
        File.Move(copy, Path.Combine(folder, "device-id"));
        // Pointing at the restored folder must make the id come from the file there; a newly made
        // one would differ.
        Application.persistentDataPath = folder;
        Assert.Equal(id, Application.deviceUniqueIdentifier);
        Directory.Delete(folder, recursive: true);
    }
}
