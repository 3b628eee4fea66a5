/*
 * Turns one parsed JSON file into a template object, the objects of a scene or a data asset. For
 * templates and scenes, Build and its helpers first create objects and components, record their
 * ids and queue their field values. ApplyFields then fills the queued fields, when all ids of the
 * file are known, so references may point forwards or in circles. The serializer hands each engine
 * object reference to ReferenceConverter, which asks the same FileLoad to resolve it. The ids and
 * the queue belong to one file, so each file needs a FileLoad of its own.
 */
using Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

public static partial class DesignerData
{
    /// <summary>One file being read: its local ids and the field values that wait until every object exists.</summary>
    sealed class FileLoad
    {
        readonly string file;
        /// <summary>
        /// Game objects and components share this one table, so an id must be unique across both.
        /// </summary>
        readonly Dictionary<long, EngineObject> ids = new();
        /// <summary>
        /// Filled in the order of the file and applied in that order, so when two entries set the
        /// same plain value on one component, the later one wins.
        /// </summary>
        readonly List<(object target, JObject fields)> pendingFields = new();
        readonly JsonSerializer serializer;

        public FileLoad(string file)
        {
            this.file = file;
            var settings = EngineJson.CreateSettings();
            // A field name that matches no member then raises an error instead of being ignored,
            // so spelling mistakes are reported.
            settings.MissingMemberHandling = MissingMemberHandling.Error;
            // The converter looks ids up in this load, so the serializer cannot be shared between
            // files.
            settings.Converters.Add(new ReferenceConverter(this));
            serializer = JsonSerializer.Create(settings);
        }

        public GameObject LoadTemplate(JObject root)
        {
            CheckKeys(root, [KindKey, "root"]);
            // A missing "root" is reported at the file's top object, a "root" of the wrong kind at
            // its own token.
            var tree = root["root"] as JObject ?? throw Fail(file, root["root"] ?? root, "a template needs a \"root\" object");
            var go = Build(tree, null);
            try { ApplyFields(); }
            catch
            {
                // The tree is complete but has not been handed to a caller yet, so it is destroyed
                // here when a field value is faulty.
                Lifecycle.DestroyNow(go);
                throw;
            }
            return go;
        }

        public void BuildScene(JObject root, Scene scene)
        {
            CheckKeys(root, [KindKey, "objects"]);
            var made = new List<GameObject>();
            try
            {
                // Without the key the scene stays empty. An explicit null is still a token, so it
                // fails the list check below.
                if (root["objects"] is { } objects)
                {
                    if (objects is not JArray list) throw Fail(file, objects, "\"objects\" is a list of objects");
                    foreach (var entry in list) made.Add(Build(AsObject(entry), null));
                }
                ApplyFields();
            }
            catch
            {
                // Destroys the root objects finished before the fault.
                foreach (var go in made) Lifecycle.DestroyNow(go);
                throw;
            }
            // The scene is touched only after every field has been applied, so a faulty file adds
            // nothing to its roots.
            foreach (var go in made)
            {
                scene.roots.Add(go);
                Transform.SetSceneBelow(go, scene);
            }
        }

        public DataAsset LoadAsset(JObject root, Type wanted)
        {
            var type = wanted;
            // "$type" may narrow the wanted type to one derived from it, but not replace it with
            // an unrelated one. Without the key the wanted type itself is built and so must not be
            // abstract.
            if (root[TypeKey] is { } typeToken)
            {
                var name = typeToken.Type == JTokenType.String ? (string)typeToken! : throw Fail(file, typeToken, "\"$type\" is a type name");
                type = FindType(name, typeof(DataAsset), typeToken);
                if (!wanted.IsAssignableFrom(type)) throw Fail(file, typeToken, $"{type.Name} is not a {wanted.Name}");
            }
            if (type.IsAbstract) throw Fail(file, root, $"name the data asset's type with \"$type\" ({type.Name} is abstract)");
            var asset = DataAsset.Construct(type);
            asset.name = Path.GetFileName(file);
            // Works on a copy, because the two keys removed below would otherwise vanish from the
            // caller's tree. They steer the load and are not field values, so the serializer must
            // not see them.
            var fields = (JObject)root.DeepClone();
            fields.Remove(KindKey);
            fields.Remove(TypeKey);
            pendingFields.Add((asset, fields));
            ApplyFields();
            // Comes after ApplyFields, so that the asset already holds its authored values.
            asset.InvokeOnEnable();
            return asset;
        }

        /// <summary>
        /// Calls itself for children. The order of steps matters: components come before overrides,
        /// so an override can reach a component just added, and this object's own "children" come
        /// last, so override paths cannot find them.
        /// </summary>
        GameObject Build(JObject o, Transform? parent)
        {
            CheckKeys(o, objectKeys);
            GameObject go;
            // Tests for the key, not its value: "template": null counts as an instance and is then
            // refused for not being text.
            var isInstance = o["template"] is not null;
            if (isInstance)
            {
                var templateToken = o["template"]!;
                var path = templateToken.Type == JTokenType.String ? (string)templateToken! : throw Fail(file, templateToken, "\"template\" is a resource path");
                GameObject? template;
                // A fault inside the template is reported again at the place in this file that
                // uses it, with the inner message kept.
                try { template = Resources.Load<GameObject>(path); }
                catch (DesignerDataException e) { throw Fail(file, templateToken, $"template \"{path}\" is faulty: {e.Message}", e); }
                // Objects inside the copy have no id in this file until an override gives them
                // one.
                go = Cloner.CopyDetached(template ?? throw Fail(file, templateToken, $"no template \"{path}\""));
            }
            else
            {
                if (o["overrides"] is { } stray) throw Fail(file, stray, "\"overrides\" belong to a template instance (an object with \"template\")");
                go = GameObject.CreateTemplate("GameObject");
            }
            ApplyObjectProperties(go, o);
            Register(o["id"], go);
            if (parent is not null) go.transform.SetParent(parent, false);

            if (o["components"] is { } comps)
            {
                if (comps is not JArray list) throw Fail(file, comps, "\"components\" is a list");
                foreach (var entry in list) AddComponent(go, AsObject(entry));
            }
            if (o["overrides"] is { } overrides)
            {
                if (overrides is not JArray list) throw Fail(file, overrides, "\"overrides\" is a list");
                foreach (var entry in list) ApplyOverride(go, AsObject(entry));
            }
            if (o["children"] is { } children)
            {
                if (children is not JArray list) throw Fail(file, children, "\"children\" is a list of objects");
                foreach (var entry in list) Build(AsObject(entry), go.transform);
            }
            return go;
        }

        void AddComponent(GameObject go, JObject c)
        {
            CheckKeys(c, componentKeys);
            var typeToken = c["type"] ?? throw Fail(file, c, "a component needs a \"type\"");
            var name = typeToken.Type == JTokenType.String ? (string)typeToken! : throw Fail(file, typeToken, "\"type\" is a component type name");
            var type = FindType(name, typeof(Component), typeToken);
            // An unchanged count after AddComponent means that no component was added: with 3
            // before and 3 after, the entry is refused as a duplicate. Transform is exempt, so an
            // entry for it can set fields on the one the object already has.
            var before = go.componentCount;
            Component component;
            try { component = go.AddComponent(type); }
            catch (Exception e) { throw Fail(file, typeToken, e.Message, e); }
            if (go.componentCount == before && component is not Transform)
                throw Fail(file, typeToken, $"the object already has a {component.GetType().Name} and takes only one");
            SetEnabled(component, c["enabled"]);
            Register(c["id"], component);
            // Only queued here, since the fields may refer to ids that appear further down the
            // file.
            QueueFields(component, c["fields"]);
        }

        /// <summary>
        /// Works in one of two ways: with "component" it changes a component that must already
        /// exist, without it the object itself. Keys that belong to the other way are refused, not
        /// ignored.
        /// </summary>
        void ApplyOverride(GameObject instance, JObject ov)
        {
            CheckKeys(ov, overrideKeys);
            var pathToken = ov["path"] ?? throw Fail(file, ov, "an override needs a \"path\" (\"\" for the instance root)");
            var path = pathToken.Type == JTokenType.String ? (string)pathToken! : throw Fail(file, pathToken, "\"path\" is a path of child names");
            // An empty path means the instance root and skips the search by child names.
            var target = path.Length == 0 ? instance.transform : instance.transform.Find(path);
            if (target is null) throw Fail(file, pathToken, $"the template has no object at \"{path}\"");
            if (ov["component"] is { } compToken)
            {
                var name = compToken.Type == JTokenType.String ? (string)compToken! : throw Fail(file, compToken, "\"component\" is a component type name");
                var type = FindType(name, typeof(Component), compToken);
                var component = target.gameObject.GetComponent(type) ?? throw Fail(file, compToken, $"\"{target.name}\" has no {type.Name}");
                // CheckKeys lets these keys through because the other branch reads them. This
                // branch does not, so without the loop they would be dropped silently.
                foreach (var key in new[] { "name", "active", "layer", "tag", "position", "rotation", "scale", "children" })
                    if (ov[key] is { } stray) throw Fail(file, stray, "object properties and children go in an override of their own, without \"component\"");
                SetEnabled(component, ov["enabled"]);
                Register(ov["id"], component);
                QueueFields(component, ov["fields"]);
            }
            else
            {
                if (ov["fields"] is { } stray) throw Fail(file, stray, "\"fields\" need a \"component\"");
                if (ov["enabled"] is { } strayEnabled) throw Fail(file, strayEnabled, "\"enabled\" needs a \"component\"");
                ApplyObjectProperties(target.gameObject, ov);
                Register(ov["id"], target.gameObject);
                // Parts added inside the instance (under a ship's sinking hull, say), after its own children.
                if (ov["children"] is { } children)
                {
                    if (children is not JArray list) throw Fail(file, children, "\"children\" is a list of objects");
                    foreach (var entry in list) Build(AsObject(entry), target);
                }
            }
        }

        /// <summary>
        /// Writes only the keys that are present, so an instance keeps the template's values for
        /// the rest. "rotation" takes three Euler angles; a list of four numbers is refused.
        /// </summary>
        void ApplyObjectProperties(GameObject go, JObject o)
        {
            if (o["name"] is { } name) go.name = name.Type == JTokenType.String ? (string)name! : throw Fail(file, name, "\"name\" is text");
            if (o["active"] is { } active) go.SetActive(active.Type == JTokenType.Boolean ? (bool)active : throw Fail(file, active, "\"active\" is true or false"));
            if (o["layer"] is { } layer) go.layer = ReadLayer(layer);
            if (o["tag"] is { } tag) go.tag = tag.Type == JTokenType.String ? (string)tag! : throw Fail(file, tag, "\"tag\" is text");
            var t = go.transform;
            if (o["position"] is { } pos) t.localPosition = ReadVector(pos);
            if (o["rotation"] is { } rot) t.localRotation = Quaternion.Euler(ReadVector(rot));
            if (o["scale"] is { } scale) t.localScale = ReadVector(scale);
        }

        /// <summary>A layer index 0 to 31, or a layer's name ("Enemy").</summary>
        int ReadLayer(JToken token)
        {
            // 8 gives layer 8. 32 fails this range, is not text either, and reaches the last
            // throw. The text "8" is looked up as a layer name, and 8.0 is refused because it is
            // not an integer token.
            if (Whole(token) is >= 0 and <= 31 and var index) return (int)index;
            if (token.Type == JTokenType.String)
            {
                var named = LayerMask.NameToLayer((string?)token);
                if (named >= 0) return named;
                throw Fail(file, token, $"no layer named \"{(string?)token}\"");
            }
            throw Fail(file, token, "\"layer\" is a layer name or a whole number from 0 to 31");
        }

        Vector3 ReadVector(JToken token)
        {
            if (token is JArray { Count: 3 } a && a.All(v => v.Type is JTokenType.Integer or JTokenType.Float))
            {
                var v = new Vector3((float)a[0], (float)a[1], (float)a[2]);
                // A number can be valid JSON and still too large for a float: in [0, 1e39, 0] the
                // middle value becomes infinity, so the list is refused below.
                if (float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z)) return v;
            }
            throw Fail(file, token, "a vector is a list of three numbers [x, y, z], each within the range of a float");
        }

        void SetEnabled(Component component, JToken? token)
        {
            // A missing key leaves the switch as it is, which lets an override change fields
            // without switching the component on.
            if (token is null) return;
            if (token.Type != JTokenType.Boolean) throw Fail(file, token, "\"enabled\" is true or false");
            // Refuses "enabled": true as well, since the component has no switch to set.
            if (component is not Behaviour b) throw Fail(file, token, $"{component.GetType().Name} cannot be switched off");
            b.enabled = (bool)token;
        }

        void QueueFields(object target, JToken? fields)
        {
            if (fields is null) return;
            if (fields is not JObject fo) throw Fail(file, fields, "\"fields\" is an object of field values");
            // Queues the file's own token, not a copy, so that its path still counts from the root
            // when a fault is reported.
            pendingFields.Add((target, fo));
        }

        void Register(JToken? idToken, EngineObject obj)
        {
            if (idToken is null) return;
            // Zero and negative ids are allowed. 9223372036854775808 is one above the largest
            // long, so Whole returns null and the id is refused.
            var id = Whole(idToken) ?? throw Fail(file, idToken, $"\"id\" is a whole number from {long.MinValue} to {long.MaxValue}");
            // One object may be registered under several ids, for example by two overrides; one id
            // may not stand for two registrations.
            if (!ids.TryAdd(id, obj)) throw Fail(file, idToken, $"id {id} is used twice in this file");
        }

        Type FindType(string name, Type kind, JToken at)
        {
            Type? type;
            // Both outcomes, an InvalidOperationException from the search and a null result,
            // become faults placed at the token that names the type.
            try { type = DesignerTypes.Find(name, kind); }
            catch (InvalidOperationException e) { throw Fail(file, at, e.Message, e); }
            return type ?? throw Fail(file, at, $"no {(kind == typeof(Component) ? "component" : "data asset")} type named \"{name}\" in the registered assemblies");
        }

        /// <summary>
        /// The second phase. It must run after all Build calls, because Resolve finds only ids that
        /// are already registered.
        /// </summary>
        void ApplyFields()
        {
            foreach (var (target, fields) in pendingFields)
            {
                // A reader over the tokens, not over text, so that ReferenceConverter can take the
                // current token from the file's tree.
                var reader = (JTokenReader)fields.CreateReader();
                try
                {
                    serializer.Populate(reader, target);
                }
                catch (Exception e) when (e is JsonException or OverflowException or FormatException or InvalidCastException or ArgumentException)
                {
                    // Paths of a token reader are counted from the file's root, like the tokens' own.
                    var (at, line) = e switch
                    {
                        JsonSerializationException s => (s.Path, s.LineNumber),
                        JsonReaderException r => (r.Path, r.LineNumber),
                        _ => (null, 0),
                    };
                    // The place is narrowed down in steps: the exception's own path, then where
                    // the reader stopped, then the "fields" object as a whole. A line of 0 means
                    // unknown and is looked up from the token.
                    if (string.IsNullOrEmpty(at)) at = reader.Path;
                    if (string.IsNullOrEmpty(at)) at = fields.Path;
                    if (line <= 0) line = LineOf(reader.CurrentToken ?? fields);
                    throw new DesignerDataException(file, at, line, Trim(e.Message), e);
                }
                finally
                {
                    reader.Close();
                }
            }
            // Reached only when every entry succeeded; after a fault the queue keeps its entries.
            pendingFields.Clear();
        }

        /// <summary>The whole number of an integer token; null for any other token or one beyond 64 bits.</summary>
        static long? Whole(JToken token) => token is JValue { Type: JTokenType.Integer } value ? value.Value switch
        {
            System.Numerics.BigInteger => null,
            ulong u => u <= long.MaxValue ? (long)u : null,
            var n => Convert.ToInt64(n, System.Globalization.CultureInfo.InvariantCulture),
        } : null;

        JObject AsObject(JToken token) => token as JObject ?? throw Fail(file, token, "expected an object");

        /// <summary>
        /// Refuses misspelt keys such as "postion", which would otherwise look like an absent
        /// optional key to the code that reads the object.
        /// </summary>
        void CheckKeys(JObject o, HashSet<string> allowed)
        {
            foreach (var p in o.Properties())
                if (!allowed.Contains(p.Name)) throw Fail(file, p, $"unknown key \"{p.Name}\" (allowed: {string.Join(", ", allowed)})");
        }

        /// <summary>A field that holds an engine object reads {"$ref": id} (an object or component of this file), {"$res": "path"} or null.</summary>
        public EngineObject? Resolve(JObject reference, Type type)
        {
            // The count of 1 refuses extra keys beside the reference. A quoted id such as {"$ref":
            // "3"} is not an integer token and ends at the last throw.
            if (reference.Count == 1 && reference["$ref"] is { Type: JTokenType.Integer } idToken)
            {
                var id = Whole(idToken) ?? throw Fail(file, idToken, $"\"$ref\" is the id of an object or component of this file, a whole number from {long.MinValue} to {long.MaxValue}");
                if (!ids.TryGetValue(id, out var obj)) throw Fail(file, idToken, $"no object or component with id {id} in this file");
                return AdaptLocal(obj, type) ?? throw Fail(file, idToken, $"id {id} is a {obj.GetType().Name}, which gives no {type.Name}");
            }
            if (reference.Count == 1 && reference["$res"] is { Type: JTokenType.String } pathToken)
            {
                var path = (string)pathToken!;
                EngineObject? res;
                // The field's type is passed along, so the resource is requested as that type; a
                // null result is a fault, not an empty field.
                try { res = Resources.Load(path, type); }
                catch (DesignerDataException e) { throw Fail(file, pathToken, $"resource \"{path}\" is faulty: {e.Message}", e); }
                return res ?? throw Fail(file, pathToken, $"no {type.Name} resource at \"{path}\"");
            }
            throw Fail(file, reference, "a reference is {\"$ref\": id}, {\"$res\": \"path\"} or null");
        }

        /// <summary>
        /// Lets a reference name an object where a component is wanted, and the reverse. The id of
        /// a game object in a Transform field gives that object's Transform, and a component's id
        /// in a GameObject field gives its owner. Null means no match, which Resolve reports.
        /// </summary>
        static EngineObject? AdaptLocal(EngineObject obj, Type type)
        {
            // Tested first, so an id given to one of two components of the same type yields
            // exactly that one.
            if (type.IsInstanceOfType(obj)) return obj;
            var go = obj switch
            {
                GameObject g => g,
                Component c => c.gameObject,
                _ => null,
            };
            if (go is null) return null;
            if (type == typeof(GameObject)) return go;
            return typeof(Component).IsAssignableFrom(type) ? go.GetComponent(type) : null;
        }
    }

    /// <summary>
    /// Made for a single load, whose ids it resolves through Resolve.
    /// </summary>
    sealed class ReferenceConverter(FileLoad load) : JsonConverter
    {
        public override bool CanWrite => false;

        /// <summary>
        /// Covers members and list elements of any engine object type, so these can only be
        /// references, never objects written in place. The target given to Populate is filled
        /// directly, without this converter.
        /// </summary>
        public override bool CanConvert(Type objectType) => typeof(EngineObject).IsAssignableFrom(objectType);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            // An explicit null is a valid value and empties the field.
            if (reader.TokenType == JsonToken.Null) return null;
            // Read the reference from the file's own tree, so faults name their place in the file.
            var token = reader is JTokenReader tr ? tr.CurrentToken : null;
            // Moves to the end of the reference object, where the serializer expects a converter
            // to leave the reader.
            reader.Skip();
            if (token is JObject reference) return load.Resolve(reference, objectType);
            // Reached for text, numbers or lists in place of a reference. The exception carries no
            // path, so ApplyFields uses the reader's.
            throw new JsonSerializationException("a reference is {\"$ref\": id}, {\"$res\": \"path\"} or null");
        }

        /// <summary>
        /// Not called by the serializer, because CanWrite is false.
        /// </summary>
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
            => throw new NotSupportedException();
    }
}
