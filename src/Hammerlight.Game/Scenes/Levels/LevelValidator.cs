/*
 * Turns a parsed level into a list of problems without stopping at the first one. A first pass
 * indexes the objects by id; a second resolves each object's class and tests its declared
 * properties, then its name, then the class's own Check. Problems are appended to the caller's
 * list, and LevelLoader.Load compares that list's count before and after to decide whether the
 * level is usable.
 */
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Checks a level's objects against the classes they name: class, properties, references and unique names.</summary>
public static class LevelValidator
{
    public static void Check(LevelFile level, IReadOnlyDictionary<string, LevelClass> classes, List<LevelProblem> problems)
    {
        var file = Path.GetFileName(level.Path);
        // Filled completely before references are tested, so a property may point at an object
        // that comes later in the file. When two objects share an id, the first keeps the entry.
        var byId = new Dictionary<int, LevelObject>();
        foreach (var o in level.Objects)
        {
            if (!byId.TryAdd(o.Id, o)) problems.Add(new LevelProblem(file, o.Label, "shares its id with another object"));
        }
        var uniqueNames = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (var o in level.Objects)
        {
            if (o.Class.Length == 0) { problems.Add(new LevelProblem(file, o.Label, "has no class; give it one of: " + string.Join(", ", classes.Keys.Order()))); continue; }
            if (!classes.TryGetValue(o.Class, out var cls)) { problems.Add(new LevelProblem(file, o.Label, "has the unknown class '" + o.Class + "'")); continue; }

            // Walks what the class declares, not what the object carries, so a property the class
            // does not list passes without a problem.
            foreach (var wanted in cls.Properties)
            {
                if (!o.Properties.TryGetValue(wanted.Name, out var p))
                {
                    if (wanted.Required) problems.Add(new LevelProblem(file, o.Label, "is missing the property '" + wanted.Name + "' (" + LevelProperty.TypeName(wanted.Kind) + ")"));
                    continue;
                }
                // Comes before AsInt below, so only a value typed as an object reference is read
                // as an id.
                if (!p.Fits(wanted.Kind))
                {
                    problems.Add(new LevelProblem(file, o.Label, "property '" + wanted.Name + "' must be " + LevelProperty.TypeName(wanted.Kind) + ", not " + p.Type));
                    continue;
                }
                if (wanted.Kind != PropertyKind.Object) continue;
                var id = p.AsInt;
                // Id 0 means unset: a problem for a required reference, accepted for an optional
                // one.
                if (id == 0)
                {
                    if (wanted.Required) problems.Add(new LevelProblem(file, o.Label, "property '" + wanted.Name + "' points at no object"));
                }
                else if (!byId.TryGetValue(id, out var target))
                {
                    problems.Add(new LevelProblem(file, o.Label, "property '" + wanted.Name + "' points at object " + id + ", which does not exist"));
                }
                else if (wanted.ReferenceClass != null && target.Class != wanted.ReferenceClass)
                {
                    problems.Add(new LevelProblem(file, o.Label, "property '" + wanted.Name + "' must point at a " + wanted.ReferenceClass + ", not at " + target.Label));
                }
            }

            if (cls.UniqueName)
            {
                // One table serves the whole level, so two objects of different classes clash as
                // well when both classes ask for unique names.
                if (o.Name.Length == 0) problems.Add(new LevelProblem(file, o.Label, "needs a name: the save files record it by name"));
                else if (!uniqueNames.TryAdd(o.Name, o)) problems.Add(new LevelProblem(file, o.Label, "has the same name as " + uniqueNames[o.Name].Label + "; the save files need names unique in the level"));
            }

            if (cls.Check?.Invoke(o, level) is { } wrong) problems.Add(new LevelProblem(file, o.Label, wrong));
        }
    }
}
