/*
 * Checks ElfSymbols.Find against the Linux raylib binary in the test output directory, and against
 * files that hold no symbols.
 */
namespace ZentaraSamples.Desktop.Tests.Input;

/// <summary>Quick clicks rely on finding the windowing layer's callback setter in the window library's file.</summary>
public sealed class ElfSymbolsTests
{
    private static string WindowLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_library_names_its_button_callback_setter_beside_an_export()
    {
        var symbols = ElfSymbols.Find(WindowLibrary, "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction");

        // A name that is not found has no entry in the result, rather than an entry with an empty
        // value.
        Assert.Equal(new[] { "InitWindow", "glfwSetMouseButtonCallback" }, symbols.Keys.Order().ToArray());
        Assert.NotEqual(symbols["InitWindow"], symbols["glfwSetMouseButtonCallback"]);
    }

    [Fact]
    public void A_file_that_is_not_a_library_names_nothing()
    {
        string path = Path.GetTempFileName();
        try
        {
            // The text starts with the four ELF magic bytes, 7F 45 4C 46, and then breaks off, so
            // looking at the magic alone would not reject it. The second lookup covers a path
            // where no file exists.
            File.WriteAllText(path, "\u007fELF but no more");
            Assert.Empty(ElfSymbols.Find(path, "InitWindow"));
            Assert.Empty(ElfSymbols.Find(path + ".missing", "InitWindow"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
