/*
 * Answers calls made by Java method name with desktop values. CallStatic<T> knows three names, one
 * of which goes on to ReadFile; other names, calls without a result and static fields end in a
 * JavaException, so callers have one exception type to expect for what is absent.
 */
using System.Reflection;

namespace com.tarvix.zembra;

/// <summary>The utility class on the desktop: the version, the program's name and its folder's files are real; the
/// rest does not exist here, so the callers fall back.</summary>
internal sealed class DesktopCoreUtils : IJavaClass
{
    public string ClassName => ZBCoreUtils.JAVA_CLASS;

    public void CallStatic(string method, params object?[] args) => throw Missing(method);

    public T? CallStatic<T>(string method, params object?[] args)
    {
        // The file name is the second argument and the first is ignored; a missing or non-string
        // one becomes null, which ReadFile refuses.
        object? result = method switch
        {
            "readTextFileFromAssets" => ReadFile(args.Length > 1 ? args[1] as string : null),
            "getAppVersion" => Application.Version,
            "getAppName" => Assembly.GetEntryAssembly()?.GetName().Name ?? throw Missing(method),
            _ => throw Missing(method),
        };
        return (T?)result;
    }

    public T? GetStatic<T>(string field) => throw new JavaException("No field " + field + " in " + ClassName);

    private static string ReadFile(string? fileName)
    {
        // Only a bare file name passes: for "cfg/a.txt" GetFileName gives "a.txt", which differs,
        // so a path cannot lead out of the program's folder.
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName))
        {
            throw new JavaException("Not a file of the program's folder: " + fileName);
        }

        try
        {
            return File.ReadAllText(Path.Combine(AppContext.BaseDirectory, fileName));
        }
        catch (IOException e)
        {
            throw new JavaException("Cannot read " + fileName, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new JavaException("Cannot read " + fileName, e);
        }
    }

    private JavaException Missing(string method) => new("No method " + method + " in " + ClassName + " on the desktop.");
}
