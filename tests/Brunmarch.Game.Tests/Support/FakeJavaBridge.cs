/*
 * Stands in for the Java side of the publisher layer, so tests can script what it answers and see
 * what was asked of it. A test sets replies, fields and failures first; the code under test then
 * obtains handles through NewObject, FindClass or GetStatic. Handles keep no state of their own:
 * method calls on them go back to the owning bridge, which logs the call, then raises or looks up
 * a reply by class and method name.
 */
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Support;

/// <summary>A Java side for tests: records every call in order and answers from a table of replies; a class or method
/// listed as failing raises, like a missing one over there.</summary>
internal sealed class FakeJavaBridge : IJavaBridge
{
    private readonly Dictionary<(string Class, string Method), Func<object?[], object?>> replies = [];
    private readonly Dictionary<(string Class, string Field), object?> fields = [];
    /// <summary>
    /// Holds either a bare class name, which fails the whole class, or "Class#Method", which fails
    /// that one method.
    /// </summary>
    private readonly HashSet<string> failing = [];

    public List<JavaCall> Calls { get; } = [];

    public FakeJavaBridge()
    {
        // Built directly and not through NewObject, so Calls is still empty when a test begins.
        Activity = new FakeObject(this, "android.app.Activity", false);
    }

    /// <summary>What the host activity's class holds as the current activity.</summary>
    public IJavaObject Activity { get; }

    public void Reply(string className, string method, Func<object?[], object?> reply) => replies[(className, method)] = reply;

    public void Field(string className, string field, object? value) => fields[(className, field)] = value;

    /// <summary>Makes the method (or, with no method, the whole class) raise when called.</summary>
    public void Fail(string className, string? method = null) => failing.Add(method == null ? className : className + "#" + method);

    /// <summary>
    /// Evaluated lazily over the live list: calls made later show up when the result is enumerated
    /// again.
    /// </summary>
    public IEnumerable<JavaCall> CallsTo(string className) => Calls.Where(c => c.Class == className);

    public IJavaObject NewObject(string className)
    {
        // Logged before the failure check, so an attempt that raises still appears in Calls, as
        // "<new>".
        Calls.Add(new JavaCall(className, "<new>", false, []));
        if (failing.Contains(className))
        {
            throw new JavaException("No class " + className);
        }

        return new FakeObject(this, className, false);
    }

    public IJavaClass FindClass(string className)
    {
        // A lookup is not logged; only the calls made on the handle are.
        if (failing.Contains(className))
        {
            throw new JavaException("No class " + className);
        }

        return new FakeObject(this, className, true);
    }

    private object? Answer(string className, string method, bool isStatic, object?[] args)
    {
        // Logging comes first here too, so a test can count calls that raised. A method with no
        // reply set gives null.
        Calls.Add(new JavaCall(className, method, isStatic, args));
        if (failing.Contains(className) || failing.Contains(className + "#" + method))
        {
            throw new JavaException("Raised by " + className + "." + method);
        }

        return replies.TryGetValue((className, method), out var reply) ? reply(args) : null;
    }

    /// <summary>
    /// Args compares by reference, so two records with equal argument values in different arrays
    /// are not equal; compare the members instead.
    /// </summary>
    internal sealed record JavaCall(string Class, string Method, bool IsStatic, object?[] Args);

    private sealed class FakeObject(FakeJavaBridge owner, string className, bool isClassHandle) : IJavaObject
    {
        public string ClassName => className;

        public void CallStatic(string method, params object?[] args) => owner.Answer(className, method, true, args);

        public T? CallStatic<T>(string method, params object?[] args)
        {
            // The bridge classes hand out their instance through a static getter.
            if (method == "GetInstance" && !isClassHandle)
            {
                // Logged, but answered without looking at replies or failures: a Reply or Fail set
                // for GetInstance has no effect on this path.
                owner.Calls.Add(new JavaCall(className, method, true, args));
                return (T)(object)new FakeObject(owner, className, false);
            }

            // A missing reply or one of another type becomes the default: a reply of int 5 asked
            // for as long gives 0.
            return owner.Answer(className, method, true, args) is T result ? result : default;
        }

        public T? GetStatic<T>(string field)
        {
            // Fields set by the test win over the built-in activity, so a test can put null or
            // another object there. The cast is strict, unlike the one for replies: a value of the
            // wrong type throws.
            if (owner.fields.TryGetValue((className, field), out var value))
            {
                return (T?)value;
            }

            if (field == ZBCoreUtils.ACTIVITY_FIELD)
            {
                return (T)owner.Activity;
            }

            throw new JavaException("No field " + field);
        }

        public void Call(string method, params object?[] args) => owner.Answer(className, method, false, args);

        public T? Call<T>(string method, params object?[] args) =>
            owner.Answer(className, method, false, args) is T result ? result : default;
    }
}
