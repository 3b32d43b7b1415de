using System.Reflection;
using System.Reflection.Emit;

namespace Hearthgold.Game.Tests.Code;

/// <summary>One instruction of a method body: its op code and the raw operand (a metadata token for calls and
/// strings, the value for small constants).</summary>
public readonly record struct IlInstruction(OpCode Code, long Operand);

/// <summary>Reads the instructions of compiled methods, enough to see what a method calls and which string it loads
/// for an argument: the shipped code's own answer to "who calls what", lambdas, iterators and async bodies included.</summary>
public static class IlReader
{
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method and constructor with a body in the assembly, nested and compiler-made types included.</summary>
    public static IEnumerable<MethodBase> MethodsOf(Assembly assembly) =>
        assembly.GetTypes().SelectMany(t => t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
            .Where(m => m.GetMethodBody() != null);

    public static List<IlInstruction> Read(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? Array.Empty<byte>();
        var list = new List<IlInstruction>();
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[at++]));
            var code = Codes[value];
            var size = OperandSize(code.OperandType, il, at);
            long operand = size switch
            {
                1 => code.OperandType == OperandType.ShortInlineI ? (sbyte)il[at] : il[at],
                2 => BitConverter.ToInt16(il, at),
                4 or > 8 => BitConverter.ToInt32(il, at),
                8 => BitConverter.ToInt64(il, at),
                _ => 0,
            };
            list.Add(new IlInstruction(code, operand));
            at += size;
        }
        return list;
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    /// <summary>The method a call instruction names, in the context of the calling method's generic arguments.</summary>
    public static MethodBase? Callee(MethodBase caller, IlInstruction call)
    {
        if (call.Code.OperandType != OperandType.InlineMethod) return null;
        var typeArgs = caller.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        return caller.Module.ResolveMethod((int)call.Operand, typeArgs, methodArgs);
    }

    public static string String(MethodBase method, IlInstruction load) => method.Module.ResolveString((int)load.Operand);
}
