using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>One object of a parsed template: its own values, its components and its children, or a nested template with overrides.</summary>
internal sealed class TemplateNode
{
    public required string Where { get; init; }

    /// <summary>How far below its file's root this node sits.</summary>
    public int Depth { get; init; }

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>A nested template this node is an instance of, or null.</summary>
    public Template? Base { get; set; }

    public List<ComponentPlan> Components { get; } = [];

    public List<TemplateNode> Children { get; } = [];

    public List<OverridePlan> Overrides { get; } = [];
}

internal sealed class ComponentPlan
{
    public required Type Type { get; init; }

    public required string Where { get; init; }

    public List<MemberPlan> Members { get; } = [];
}

internal sealed class MemberPlan
{
    public required System.Reflection.MemberInfo Member { get; init; }

    public required Type ValueType { get; init; }

    public required JsonElement Json { get; init; }

    public required string Where { get; init; }

    /// <summary>Converted once at load when the value can be shared between instances.</summary>
    public object? Constant { get; set; }

    public bool HasConstant { get; set; }
}

internal sealed class OverridePlan
{
    public required string Path { get; init; }

    public required Type ComponentType { get; init; }

    public required MemberPlan Member { get; init; }
}
