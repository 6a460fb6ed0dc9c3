using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Resources;

/// <summary>
/// How to copy the serialized fields of one class. Values are copied, lists and arrays become new collections,
/// references to objects, transforms and components go through the copy's map, [Serializable] plain classes are
/// copied deeply, anything else is shared. A type's first copies read and write its fields through reflection,
/// which costs nothing to prepare; once it has been copied <see cref="CompileAfter"/> times, a compiled delegate
/// takes over, so the many types a start copies a few times each are not compiled, and the often copied ones cost
/// field stores.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object?, CloneContext, object?>?> Copiers = new();
    private static readonly Func<object?, CloneContext, object?> RemapCopier = static (o, ctx) => ctx.Remap(o);
    private static readonly Func<object?, CloneContext, object?> NestedCopier = static (o, ctx) => ctx.CopyNested(o);
    private static readonly Action<object, object, CloneContext> NoFields = static (_, _, _) => { };

    /// <summary>Copies a value of a field whose type does not say what it holds.</summary>
    public static readonly Func<object?, CloneContext, object?> DynamicCopier = static (o, ctx) => ctx.CopyDynamic(o);

    /// <summary>Copies of a type made through reflection before its copy is compiled.</summary>
    public const int CompileAfter = 32;

    private readonly Type _type;
    private readonly (FieldInfo Field, Func<object?, CloneContext, object?>? Copier)[] _fields;
    private Action<object, object, CloneContext>? _compiled;
    private int _copies;

    private CopyPlan(Type type)
    {
        _type = type;
        IsDeepCopied = IsNestedObjectType(type);
        Create = Creator(type);
        _fields = type.IsValueType ? [] : SerializedType.Of(type).Fields.Select(f => (f, CopierFor(f.FieldType))).ToArray();
        if (_fields.Length == 0) _compiled = NoFields;
    }

    /// <summary>True for [Serializable] plain classes of the game, which copies get their own instances of.</summary>
    public bool IsDeepCopied { get; }

    /// <summary>A new instance: the parameterless constructor, else an uninitialised one.</summary>
    public Func<object> Create { get; }

    /// <summary>True once copies of the type go through a compiled delegate.</summary>
    public bool IsCompiled => Volatile.Read(ref _compiled) != null;

    /// <summary>Copies every serialized field from the first instance to the second.</summary>
    public void CopyFields(object source, object destination, CloneContext ctx)
    {
        var compiled = Volatile.Read(ref _compiled);
        if (compiled == null && Interlocked.Increment(ref _copies) > CompileAfter)
        {
            compiled = CompileCopy(_type, _fields);
            Interlocked.CompareExchange(ref _compiled, compiled, null);
        }
        if (compiled != null)
        {
            compiled(source, destination, ctx);
            return;
        }
        foreach (var (field, copier) in _fields)
        {
            var value = field.GetValue(source);
            field.SetValue(destination, copier == null ? value : copier(value, ctx));
        }
    }

    public static CopyPlan Of(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>A plan of its own, outside the shared ones, that has made no copy yet.</summary>
    internal static CopyPlan Unshared(Type type) => new(type);

    /// <summary>Classes whose instances templates write as nested objects and copies duplicate.</summary>
    public static bool IsNestedObjectType(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !typeof(Delegate).IsAssignableFrom(type) && !IsEngineObjectType(type) && !IsFrameworkType(type);

    /// <summary>Objects, transforms and components: what references by path point at.</summary>
    public static bool IsEngineObjectType(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    private static bool IsFrameworkType(Type type)
    {
        var name = type.Assembly.GetName().Name ?? "";
        return type.Assembly == typeof(object).Assembly || name.StartsWith("System", StringComparison.Ordinal)
            || name.StartsWith("Microsoft", StringComparison.Ordinal) || name is "mscorlib" or "netstandard";
    }

    /// <summary>How to copy a value of the declared type; null when assigning it is a copy already.</summary>
    public static Func<object?, CloneContext, object?>? CopierFor(Type declared) => Copiers.GetOrAdd(declared, BuildCopier);

    private static Func<object?, CloneContext, object?>? BuildCopier(Type t)
    {
        if (t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return null;
        if (t.IsValueType)
        {
            var underlying = Nullable.GetUnderlyingType(t);
            if (underlying != null) return CopierFor(underlying);
            return ContainsReferences(t) ? StructCopier(t) : null;
        }
        if (IsEngineObjectType(t)) return RemapCopier;
        if (t.IsArray && t.GetArrayRank() == 1) return Generic(nameof(ArrayCopier), t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Generic(nameof(ListCopier), t.GetGenericArguments()[0]);
        if (IsNestedObjectType(t)) return NestedCopier;
        // A field of a general type may hold a component, a collection or a nested object: decide per value.
        if (t == typeof(object) || t.IsInterface || t.IsAbstract || !t.IsSealed) return DynamicCopier;
        return null;
    }

    private static Func<object?, CloneContext, object?> Generic(string method, Type element) =>
        (Func<object?, CloneContext, object?>)typeof(CopyPlan).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element).Invoke(null, null)!;

    private static Func<object?, CloneContext, object?> ListCopier<T>()
    {
        // Resolved on first use: an element type may contain lists of itself.
        var element = new Lazy<Func<object?, CloneContext, object?>?>(() => CopierFor(typeof(T)), LazyThreadSafetyMode.PublicationOnly);
        return (o, ctx) =>
        {
            if (o is not List<T> list) return null;
            var copier = element.Value;
            if (copier == null) return new List<T>(list);
            var copy = new List<T>(list.Count);
            foreach (var item in list) copy.Add((T)copier(item, ctx)!);
            return copy;
        };
    }

    private static Func<object?, CloneContext, object?> ArrayCopier<T>()
    {
        var element = new Lazy<Func<object?, CloneContext, object?>?>(() => CopierFor(typeof(T)), LazyThreadSafetyMode.PublicationOnly);
        return (o, ctx) =>
        {
            if (o is not T[] array) return null;
            var copier = element.Value;
            if (copier == null) return array.Clone();
            var copy = new T[array.Length];
            for (var i = 0; i < array.Length; i++) copy[i] = (T)copier(array[i], ctx)!;
            return copy;
        };
    }

    // Structs holding references are rare in components; reflection on a private box keeps this simple.
    private static Func<object?, CloneContext, object?>? StructCopier(Type t)
    {
        var fields = SerializedType.Of(t).Fields
            .Select(f => (Field: f, Copier: CopierFor(f.FieldType)))
            .Where(x => x.Copier != null)
            .ToArray();
        if (fields.Length == 0) return null;
        return (o, ctx) =>
        {
            if (o == null) return null;
            var box = RuntimeHelpers.GetObjectValue(o);
            foreach (var (field, copier) in fields) field.SetValue(box, copier!(field.GetValue(box), ctx));
            return box;
        };
    }

    private static bool ContainsReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t).Invoke(null, null)!;

    private static Func<object> Creator(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null || type.IsAbstract) return () => RuntimeHelpers.GetUninitializedObject(type);
        return () =>
        {
            try { return Activator.CreateInstance(type, nonPublic: true)!; }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // The constructor's own exception, as a direct call throws it.
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        };
    }

    private static Action<object, object, CloneContext> CompileCopy(Type type, (FieldInfo Field, Func<object?, CloneContext, object?>? Copier)[] fields)
    {
        var s = Expression.Parameter(typeof(object), "s");
        var d = Expression.Parameter(typeof(object), "d");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(s, type)),
            Expression.Assign(dst, Expression.Convert(d, type)),
        };
        foreach (var (f, copier) in fields)
        {
            Expression value = Expression.Field(src, f);
            if (copier != null)
                value = Expression.Convert(
                    Expression.Invoke(Expression.Constant(copier), Expression.Convert(value, typeof(object)), ctx), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(dst, f), value));
        }
        return Expression.Lambda<Action<object, object, CloneContext>>(Expression.Block([src, dst], body), s, d, ctx).Compile();
    }
}
