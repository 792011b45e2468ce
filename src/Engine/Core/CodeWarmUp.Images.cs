using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Engine.Core;

public sealed partial class CodeWarmUp
{
    private readonly Dictionary<Module, Image?> _images = [];

    // An assembly's file, mapped while the warm-up has work: reflection hands out a method body as a copy of its
    // instructions with objects for its locals and clauses, and a method as an object kept in its type's cache, some
    // megabytes over the game's code, where the mapped file gives them in place. A module with no file of its own, or
    // a file that is not the one loaded, is read through reflection instead.
    private Image? ImageOf(Module module)
    {
        if (_images.TryGetValue(module, out var image)) return image;
        _images[module] = null;
        var path = module.Assembly.IsDynamic ? "" : module.Assembly.Location;
        if (path.Length == 0) return null;
        PEReader? pe = null;
        try
        {
            pe = new PEReader(File.OpenRead(path));
            var metadata = pe.GetMetadataReader();
            if (metadata.GetGuid(metadata.GetModuleDefinition().Mvid) != module.ModuleVersionId) return null;
            image = new Image(pe, metadata);
            pe = null;
            return _images[module] = image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
        finally
        {
            pe?.Dispose();
        }
    }

    private void CloseImages()
    {
        foreach (var image in _images.Values) image?.Dispose();
        _images.Clear();
    }

    private sealed class Image(PEReader pe, MetadataReader metadata) : IDisposable
    {
        public TypeDefinition Type(int typeToken) => metadata.GetTypeDefinition(MetadataTokens.TypeDefinitionHandle(typeToken));

        /// <summary>Whether the token names a method of this module outside generic code: no type arguments to read it through.</summary>
        public bool IsPlainDefinition(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            if (handle.Kind != HandleKind.MethodDefinition) return false;
            var method = metadata.GetMethodDefinition((MethodDefinitionHandle)handle);
            var declaring = method.GetDeclaringType();
            // The module's own type holds its global functions, which reflection gives no declaring type.
            return method.GetGenericParameters().Count == 0 && MetadataTokens.GetRowNumber(declaring) > 1
                   && metadata.GetTypeDefinition(declaring).GetGenericParameters().Count == 0;
        }

        /// <summary>A plain method with a body of its own; see <see cref="CodeWarmUp.Compilable(MethodBase)"/>.</summary>
        public bool Compilable(int token)
        {
            if (!IsPlainDefinition(token)) return false;
            var method = metadata.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(token));
            return (method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) == 0
                   && (method.ImplAttributes & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
        }

        /// <summary>
        /// Whether a call's token names generic code (a method of a generic type's instantiation, or a generic
        /// method's): a plain method is named by its definition or by a reference to a plain type.
        /// </summary>
        public bool NamesGenericCode(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            return handle.Kind switch
            {
                HandleKind.MethodSpecification => true,
                HandleKind.MemberReference => metadata.GetMemberReference((MemberReferenceHandle)handle).Parent.Kind == HandleKind.TypeSpecification,
                _ => false,
            };
        }

        /// <summary>The method's instructions in the mapped file; empty for a method with no body.</summary>
        public unsafe ReadOnlySpan<byte> Body(int methodToken)
        {
            var rva = metadata.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(methodToken)).RelativeVirtualAddress;
            if (rva == 0) return default;
            var block = pe.GetSectionData(rva);
            var data = new ReadOnlySpan<byte>(block.Pointer, block.Length);
            // A tiny header is one byte holding the size; a fat one gives its own length in words and the size after it.
            if (data.Length > 0 && (data[0] & 3) == 2 && 1 + (data[0] >> 2) <= data.Length) return data.Slice(1, data[0] >> 2);
            if (data.Length >= 12 && (data[0] & 3) == 3)
            {
                var header = (data[1] >> 4) * 4;
                var size = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
                if (header >= 12 && size >= 0 && size <= data.Length - header) return data.Slice(header, size);
            }
            throw new BadImageFormatException("a method body's header does not fit its section");
        }

        public string Name(int methodToken)
        {
            var method = metadata.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(methodToken));
            var type = metadata.GetTypeDefinition(method.GetDeclaringType());
            return metadata.GetString(type.Namespace) + "." + metadata.GetString(type.Name) + "." + metadata.GetString(method.Name);
        }

        public void Dispose() => pe.Dispose();
    }
}
