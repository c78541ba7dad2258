using Curbside.Engine.Core;

namespace Curbside.Engine.Animation;

/// <summary>An animation controller with named boolean parameters; content components animate from them.</summary>
public sealed class Animator : Component
{
    private readonly List<(string Name, bool Value)> parameters = [];

    public void SetBool(string name, bool value)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                parameters[i] = (name, value);
                return;
            }
        }

        parameters.Add((name, value));
    }

    /// <summary>The parameter's value; false when it was never set.</summary>
    public bool GetBool(string name)
    {
        foreach (var p in parameters)
        {
            if (p.Name == name)
            {
                return p.Value;
            }
        }

        return false;
    }
}
