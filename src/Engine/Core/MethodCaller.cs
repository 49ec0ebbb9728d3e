using System.Collections;
using System.Reflection;

namespace Cellblock.Engine;

/// <summary>
/// Calls one method of a component type that messages, delayed calls, bound buttons and animation
/// events reach by name. The caller is a typed delegate made once, so a call allocates nothing: no
/// argument array, no boxing of an argument of the parameter's own type, no reflection per call.
/// Methods a delegate cannot take (ref parameters, a struct declaring them) are called by reflection.
/// </summary>
internal abstract class MethodCaller
{
    public readonly MethodInfo Method;
    /// <summary>The parameter's type, or null for a method without one.</summary>
    public readonly Type? ParameterType;
    /// <summary>The method is an iterator: its result is started as a timed sequence.</summary>
    public readonly bool IsRoutine;

    private protected MethodCaller(MethodInfo method, Type? parameterType)
    {
        Method = method;
        ParameterType = parameterType;
        IsRoutine = typeof(IEnumerator).IsAssignableFrom(method.ReturnType);
    }

    /// <summary>Calls without an argument; a parameter gets its type's default (null, 0, false).</summary>
    public abstract IEnumerator? Call(Component c);

    /// <summary>Calls with <paramref name="arg"/> converted to the parameter's type (see <see cref="Messages.Convert"/>);
    /// a method without a parameter ignores it.</summary>
    public abstract IEnumerator? Call(Component c, object? arg);

    /// <summary>Calls with an argument of a static type: one of the parameter's own type goes in as it is.</summary>
    public IEnumerator? CallWith<T>(Component c, T arg)
    {
        if (ParameterType is null) return Call(c);
        if (this is ArgCaller<T> typed) return typed.CallTyped(c, arg);
        return Call(c, (object?)arg);
    }

    /// <summary>Makes the caller of <paramref name="mi"/> (an instance method with 0 or 1 parameter).</summary>
    public static MethodCaller For(MethodInfo mi)
    {
        var ps = mi.GetParameters();
        var pt = ps.Length == 1 ? ps[0].ParameterType : null;
        var owner = mi.DeclaringType;
        var ret = mi.ReturnType;
        bool plainReturn = ret == typeof(void) || !ret.IsByRef && !ret.IsPointer && !ret.IsByRefLike && !ret.ContainsGenericParameters;
        bool plainParam = pt is null || !pt.IsByRef && !pt.IsPointer && !pt.IsByRefLike && !pt.ContainsGenericParameters;
        if (owner is null || owner.IsValueType || owner.ContainsGenericParameters || !plainReturn || !plainParam || ps.Length > 1)
            return new Reflected(mi, pt);
        try
        {
            // A value returned (a bool, a number) is dropped without boxing; an object may be a sequence.
            Type made = pt is null
                ? ret == typeof(void) ? typeof(NoArg<>).MakeGenericType(owner)
                : ret.IsValueType ? typeof(NoArgValue<,>).MakeGenericType(owner, ret)
                : typeof(NoArgResult<>).MakeGenericType(owner)
                : ret == typeof(void) ? typeof(OneArg<,>).MakeGenericType(owner, pt)
                : ret.IsValueType ? typeof(OneArgValue<,,>).MakeGenericType(owner, pt, ret)
                : typeof(OneArgResult<,>).MakeGenericType(owner, pt);
            return (MethodCaller)Activator.CreateInstance(made, mi)!;
        }
        catch (ArgumentException) { return new Reflected(mi, pt); }
    }

    /// <summary>A caller of a method with one parameter of type <typeparamref name="TP"/>.</summary>
    internal abstract class ArgCaller<TP> : MethodCaller
    {
        private protected ArgCaller(MethodInfo mi) : base(mi, typeof(TP)) { }

        public abstract IEnumerator? CallTyped(Component c, TP arg);

        public sealed override IEnumerator? Call(Component c) => CallTyped(c, default!);

        public sealed override IEnumerator? Call(Component c, object? arg)
            => CallTyped(c, arg is TP p ? p : arg is null ? default! : (TP)Messages.Convert(arg, typeof(TP))!);
    }

    private sealed class NoArg<TC> : MethodCaller where TC : Component
    {
        private readonly Action<TC> _d;
        public NoArg(MethodInfo mi) : base(mi, null) { _d = mi.CreateDelegate<Action<TC>>(); }
        public override IEnumerator? Call(Component c) { _d((TC)c); return null; }
        public override IEnumerator? Call(Component c, object? arg) => Call(c);
    }

    private sealed class NoArgResult<TC> : MethodCaller where TC : Component
    {
        private readonly Func<TC, object?> _d;
        public NoArgResult(MethodInfo mi) : base(mi, null) { _d = mi.CreateDelegate<Func<TC, object?>>(); }
        public override IEnumerator? Call(Component c) => _d((TC)c) as IEnumerator;
        public override IEnumerator? Call(Component c, object? arg) => Call(c);
    }

    private sealed class NoArgValue<TC, TR> : MethodCaller where TC : Component
    {
        private readonly Func<TC, TR> _d;
        public NoArgValue(MethodInfo mi) : base(mi, null) { _d = mi.CreateDelegate<Func<TC, TR>>(); }
        public override IEnumerator? Call(Component c) { _d((TC)c); return null; }
        public override IEnumerator? Call(Component c, object? arg) => Call(c);
    }

    private sealed class OneArgValue<TC, TP, TR> : ArgCaller<TP> where TC : Component
    {
        private readonly Func<TC, TP, TR> _d;
        public OneArgValue(MethodInfo mi) : base(mi) { _d = mi.CreateDelegate<Func<TC, TP, TR>>(); }
        public override IEnumerator? CallTyped(Component c, TP arg) { _d((TC)c, arg); return null; }
    }

    private sealed class OneArg<TC, TP> : ArgCaller<TP> where TC : Component
    {
        private readonly Action<TC, TP> _d;
        public OneArg(MethodInfo mi) : base(mi) { _d = mi.CreateDelegate<Action<TC, TP>>(); }
        public override IEnumerator? CallTyped(Component c, TP arg) { _d((TC)c, arg); return null; }
    }

    private sealed class OneArgResult<TC, TP> : ArgCaller<TP> where TC : Component
    {
        private readonly Func<TC, TP, object?> _d;
        public OneArgResult(MethodInfo mi) : base(mi) { _d = mi.CreateDelegate<Func<TC, TP, object?>>(); }
        public override IEnumerator? CallTyped(Component c, TP arg) => _d((TC)c, arg) as IEnumerator;
    }

    /// <summary>The slow way, for what a delegate cannot stand for.</summary>
    private sealed class Reflected : MethodCaller
    {
        public Reflected(MethodInfo mi, Type? pt) : base(mi, pt) { }

        public override IEnumerator? Call(Component c)
            => Invoke(c, ParameterType is null ? null : new[] { Messages.Convert(null, ParameterType) });

        public override IEnumerator? Call(Component c, object? arg)
            => Invoke(c, ParameterType is null ? null : new[] { Messages.Convert(arg, ParameterType) });

        private IEnumerator? Invoke(Component c, object?[]? args)
        {
            try { return Method.Invoke(c, args) as IEnumerator; }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
                throw;
            }
        }
    }
}
