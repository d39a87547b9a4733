/*
 * Checks that resource names resolve only inside the data folder, and that text is loaded from
 * there by name.
 */
using Engine;

namespace Engine.Tests.Core;

public class ResourceTests
{
    [Theory]
    [InlineData("Dialogue_1_Tutorial", true)]
    [InlineData("tables/Cafes.json", true)]
    [InlineData("../secret", false)]
    [InlineData("a/../../secret", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Resource_names_stay_inside_the_data_folder(string name, bool allowed)
    {
        var root = Path.Combine(Path.GetTempPath(), "res-root");
        // Null means the name was refused. The test never creates the folder, so an allowed name
        // need not exist: "a/../../secret" goes down one level and up two, and so ends outside.
        Assert.Equal(allowed, DataFolder.ResolveInside(root, name) != null);
    }

    [Fact]
    public void Text_resources_load_by_name_with_or_without_extension()
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(root, "Hello.csv"), "a,b");
        var old = DataFolder.DataRoot;
        try
        {
            DataFolder.DataRoot = root;
            Assert.Equal("a,b", TextResources.Load("Hello"));
            Assert.Null(TextResources.Load("../Hello"));
            Assert.Null(TextResources.Load("Missing"));
        }
        finally
        {
            // DataRoot is static, so it is put back even when an assertion fails; otherwise later
            // tests would read from this temporary folder.
            DataFolder.DataRoot = old;
        }
    }
}
