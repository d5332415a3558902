# Writes font N of a TrueType collection as a standalone TrueType file.
# Tables are copied byte for byte; only the table directory and head.checkSumAdjustment change.
import struct, sys
src, index, dst = sys.argv[1], int(sys.argv[2]), sys.argv[3]
d = open(src, 'rb').read()
assert d[:4] == b'ttcf'
fo = struct.unpack('>I', d[12 + 4 * index:16 + 4 * index])[0]
version, n = struct.unpack('>IH', d[fo:fo + 6])
recs = [struct.unpack('>4sIII', d[fo + 12 + i * 16:fo + 28 + i * 16]) for i in range(n)]
recs.sort(key=lambda r: r[0])
sr = 1
while sr * 2 <= n: sr *= 2
es = sr.bit_length() - 1
out = bytearray(struct.pack('>IHHHH', version, n, sr * 16, es, n * 16 - sr * 16))
out += bytes(16 * n)
def checksum(b):
    b = b + bytes((-len(b)) % 4)
    return sum(struct.unpack('>%dI' % (len(b) // 4), b)) & 0xFFFFFFFF
head_at = None
for i, (tag, csum, off, length) in enumerate(recs):
    body = d[off:off + length]
    if tag == b'head':
        head_at = len(out)
        body = body[:8] + b'\0\0\0\0' + body[12:]
    struct.pack_into('>4sIII', out, 12 + i * 16, tag, checksum(body), len(out), length)
    out += body + bytes((-length) % 4)
struct.pack_into('>I', out, head_at + 8, (0xB1B0AFBA - checksum(bytes(out))) & 0xFFFFFFFF)
open(dst, 'wb').write(out)
