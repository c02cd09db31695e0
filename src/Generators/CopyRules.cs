using Microsoft.CodeAnalysis;

namespace Trackshot.Generators;

/// <summary>
/// Which types get copy code and which of their fields each part of it handles, by the engine's
/// copy rule: a copy carries the authored fields (public or marked authored, not read-only, not
/// event handlers) of a component, from its own type up to the engine's component base, and of a
/// record (a class with a public parameterless constructor held by such a field), up to object;
/// a reused pooled component puts every other field of its own back to a new one's.
/// </summary>
internal sealed class CopyRules
{
    const string ComponentName = "Trackshot.Engine.Component";
    const string EngineObjectName = "Trackshot.Engine.EngineObject";
    const string AuthoredName = "Trackshot.Engine.AuthoredAttribute";

    readonly Compilation _compilation;
    readonly INamedTypeSymbol _component;
    readonly INamedTypeSymbol _engineObject;
    readonly INamedTypeSymbol? _authored;
    readonly INamedTypeSymbol? _list;
    readonly INamedTypeSymbol? _dictionary;

    CopyRules(Compilation compilation, INamedTypeSymbol component, INamedTypeSymbol engineObject)
    {
        _compilation = compilation;
        _component = component;
        _engineObject = engineObject;
        _authored = compilation.GetTypeByMetadataName(AuthoredName);
        _list = compilation.GetTypeByMetadataName("System.Collections.IList");
        _dictionary = compilation.GetTypeByMetadataName("System.Collections.IDictionary");
    }

    /// <summary>The rules for a compilation that uses the engine; null for one that does not.</summary>
    public static CopyRules? For(Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName(ComponentName);
        var engineObject = compilation.GetTypeByMetadataName(EngineObjectName);
        return component is null || engineObject is null ? null : new CopyRules(compilation, component, engineObject);
    }

    public Compilation Compilation => _compilation;

    public bool IsComponent(ITypeSymbol type) => DerivesFrom(type, _component) && !SymbolEqualityComparer.Default.Equals(type, _component);

    /// <summary>A component that can be copied: concrete, and not an open generic.</summary>
    public bool IsCopiedComponent(INamedTypeSymbol type) => type.TypeKind == TypeKind.Class && !type.IsAbstract && !IsOpenGeneric(type) && IsComponent(type);

    /// <summary>A record a copy makes anew: a concrete class with a public parameterless constructor that is no container, engine object or text.</summary>
    public bool IsRecord(INamedTypeSymbol type)
        => type.TypeKind == TypeKind.Class && !type.IsAbstract && !type.IsStatic && !IsOpenGeneric(type)
        && type.SpecialType == SpecialType.None && !IsDelegate(type) && !DerivesFrom(type, _engineObject)
        && !Implements(type, _list) && !Implements(type, _dictionary)
        && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public);

    /// <summary>The fields a copy carries over, the type's own first, then its bases' up to the component base (or object).</summary>
    public List<CopyField> AuthoredFields(INamedTypeSymbol type)
    {
        var fields = new List<CopyField>();
        for (var t = type; t is not null && !IsBoundary(t); t = t.BaseType)
            fields.AddRange(InstanceFields(t).Where(IsAuthored));
        return fields;
    }

    /// <summary>
    /// A component's own fields that a reuse puts back: every field that is not authored, except
    /// read-only ones that can not change after construction (values, text, handlers).
    /// </summary>
    public List<CopyField> OwnFields(INamedTypeSymbol type)
    {
        var fields = new List<CopyField>();
        for (var t = type; t is not null && !IsBoundary(t); t = t.BaseType)
        {
            foreach (var field in InstanceFields(t))
            {
                if (IsAuthored(field)) continue;
                if (field.IsReadOnly && (field.Type.IsValueType || field.Type.SpecialType == SpecialType.System_String || IsDelegate(field.Type))) continue;
                fields.Add(field);
            }
        }
        return fields;
    }

    bool IsAuthored(CopyField field) => !field.IsReadOnly && !IsDelegate(field.Type) && field.IsMarkedAuthored;

    public static bool IsDelegate(ITypeSymbol type)
        => type.TypeKind == TypeKind.Delegate || type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate;

    public bool IsEngineObject(ITypeSymbol type) => DerivesFrom(type, _engineObject);

    /// <summary>The records a field of <paramref name="type"/> can hold: itself, or what its array or container holds, and the compilation's classes derived from it.</summary>
    public IEnumerable<ITypeSymbol> HeldTypes(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol array:
                yield return array.ElementType;
                break;
            case INamedTypeSymbol { IsGenericType: true } generic when Implements(generic, _list) || Implements(generic, _dictionary):
                foreach (var argument in generic.TypeArguments) yield return argument;
                break;
            default:
                yield return type;
                break;
        }
    }

    /// <summary>The fields a type declares itself, as the runtime sees them: backing fields of auto-properties and of field-like events among them.</summary>
    IEnumerable<CopyField> InstanceFields(INamedTypeSymbol type)
    {
        foreach (var member in type.GetMembers())
        {
            switch (member)
            {
                case IFieldSymbol { IsStatic: false, IsConst: false } field:
                    yield return new CopyField(field.Name, field.Type, type, field.IsReadOnly,
                        IsAccessible(field), field.DeclaredAccessibility == Accessibility.Public || HasAuthoredAttribute(field));
                    break;
                case IEventSymbol { IsStatic: false, AddMethod.IsImplicitlyDeclared: true } fieldLike:
                    // The compiler keeps a field-like event's handlers in a private field of the event's name.
                    yield return new CopyField(fieldLike.Name, fieldLike.Type, type, isReadOnly: false, isAccessible: false, isMarkedAuthored: false);
                    break;
            }
        }
    }

    /// <summary>Whether code generated into this compilation can name the symbol (and each type that contains it).</summary>
    public bool IsAccessible(ISymbol symbol) => _compilation.IsSymbolAccessibleWithin(symbol, _compilation.Assembly);

    bool IsBoundary(INamedTypeSymbol type)
        => SymbolEqualityComparer.Default.Equals(type, _component) || type.SpecialType == SpecialType.System_Object;

    bool HasAuthoredAttribute(IFieldSymbol field)
        => _authored is not null && field.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, _authored));

    static bool IsOpenGeneric(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.ContainingType)
            if (t.TypeArguments.Any(a => a.TypeKind == TypeKind.TypeParameter)) return true;
        return false;
    }

    static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType)) return true;
        return false;
    }

    static bool Implements(ITypeSymbol type, INamedTypeSymbol? contract)
        => contract is not null && type.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, contract));
}

/// <summary>A field as the copy code handles it.</summary>
internal sealed class CopyField(string name, ITypeSymbol type, INamedTypeSymbol declaringType, bool isReadOnly, bool isAccessible, bool isMarkedAuthored)
{
    public string Name { get; } = name;

    public ITypeSymbol Type { get; } = type;

    public INamedTypeSymbol DeclaringType { get; } = declaringType;

    public bool IsReadOnly { get; } = isReadOnly;

    /// <summary>The generated code can read and write it directly.</summary>
    public bool IsAccessible { get; } = isAccessible;

    /// <summary>Public, or marked authored.</summary>
    public bool IsMarkedAuthored { get; } = isMarkedAuthored;
}
