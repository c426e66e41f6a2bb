/* The RCX byte loop written plainly in C, as the yardstick for the managed transform.
   Built by the benchmark project (gcc -O3 -shared) into librcx.so beside the benchmarks. */
#include <stddef.h>
#include <stdint.h>
#include <string.h>

void rcx_transform(const uint8_t *keybox, const uint8_t *data, uint8_t *out, size_t n, int backwards)
{
    uint8_t s[256];
    memcpy(s, keybox, sizeof s);
    uint8_t i = 0, j = 0;
    for (size_t m = 0; m < n; m++) {
        size_t k = backwards ? n - 1 - m : m;
        i++;
        j += s[i];
        uint8_t key = s[(uint8_t)(s[i] + s[j])];
        uint8_t p = data[k];
        uint8_t c = p ^ key;
        out[k] = c;
        uint8_t t = s[c];
        s[c] = s[p];
        s[p] = t;
        j += p + c;
    }
}
